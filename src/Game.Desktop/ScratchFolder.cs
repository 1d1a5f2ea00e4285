namespace Game.Desktop;

/// <summary>
/// A folder in the system's temporary folder for one start's throw-away files. Each is held by a lock file beside
/// it for as long as its process lives; the system lets go of the lock when a process ends however it ends, so a
/// later start tells a folder whose process was killed from one in use and removes it.
/// </summary>
internal sealed class ScratchFolder : IDisposable
{
    public const string ParentName = "mergedefense-scratch";
    private const string LockExtension = ".lock";

    // Names the builds before these folders used, each folder straight in the temporary folder with no lock.
    private static readonly string[] UnlockedPatterns = ["mergedefense-rehearsal-*", "mergedefense-preview-*"];
    private static readonly TimeSpan UnlockedAge = TimeSpan.FromHours(1);

    private readonly string _lockPath;
    private FileStream? _lock;

    private ScratchFolder(string path, string lockPath, FileStream held)
    {
        Path = path;
        _lockPath = lockPath;
        _lock = held;
    }

    public string Path { get; }

    /// <summary>The folder every scratch folder and its lock is made in.</summary>
    public static string Parent(string? temporaryFolder = null) =>
        System.IO.Path.Combine(temporaryFolder ?? System.IO.Path.GetTempPath(), ParentName);

    /// <summary>Makes a new folder named after <paramref name="use"/>, its lock taken before the folder exists, so
    /// no other start can see the folder without its lock.</summary>
    public static ScratchFolder Create(string use, string? temporaryFolder = null)
    {
        var parent = Directory.CreateDirectory(Parent(temporaryFolder)).FullName;
        var name = use + "-" + Guid.NewGuid().ToString("N");
        var lockPath = System.IO.Path.Combine(parent, name + LockExtension);
        var held = new FileStream(lockPath, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
        try
        {
            var path = Directory.CreateDirectory(System.IO.Path.Combine(parent, name)).FullName;
            return new ScratchFolder(path, lockPath, held);
        }
        catch
        {
            held.Dispose();
            File.Delete(lockPath);
            throw;
        }
    }

    /// <summary>Removes the folders of starts that have ended without removing them (a kill, a crash, a power
    /// cut), and those the builds before scratch folders left behind; never one whose process still runs.
    /// Answers how many went.</summary>
    public static int RemoveAbandoned(string? temporaryFolder = null)
    {
        var removed = 0;
        var parent = Parent(temporaryFolder);
        if (Directory.Exists(parent))
        {
            foreach (var lockPath in SafeEnumerate(() => Directory.EnumerateFiles(parent, "*" + LockExtension)))
            {
                removed += RemoveIfAbandoned(lockPath) ? 1 : 0;
            }

            // A folder whose lock is gone was left half removed.
            foreach (var folder in SafeEnumerate(() => Directory.EnumerateDirectories(parent)))
            {
                if (!File.Exists(folder + LockExtension) && TryDelete(folder))
                {
                    removed++;
                }
            }
        }

        var temporary = temporaryFolder ?? System.IO.Path.GetTempPath();
        foreach (var pattern in UnlockedPatterns)
        {
            foreach (var folder in SafeEnumerate(() => Directory.EnumerateDirectories(temporary, pattern)))
            {
                if (DateTime.UtcNow - Directory.GetLastWriteTimeUtc(folder) > UnlockedAge && TryDelete(folder))
                {
                    removed++;
                }
            }
        }

        return removed;
    }

    /// <summary>Removes the folder, then lets go of its lock and removes that too.</summary>
    public void Dispose()
    {
        if (_lock is null)
        {
            return;
        }

        TryDelete(Path);
        _lock.Dispose();
        _lock = null;
        TryDeleteFile(_lockPath);
    }

    private static bool RemoveIfAbandoned(string lockPath)
    {
        FileStream taken;
        try
        {
            taken = new FileStream(lockPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Held: its start is still running (or it is gone already).
            return false;
        }

        using (taken)
        {
            if (!TryDelete(lockPath[..^LockExtension.Length]))
            {
                return false;
            }
        }

        TryDeleteFile(lockPath);
        return true;
    }

    // A worker of the ending runtime may still write a last file while the tree is removed: tried a few times.
    private static bool TryDelete(string folder)
    {
        for (var attempt = 0; attempt < 3; attempt++)
        {
            try
            {
                if (Directory.Exists(folder))
                {
                    Directory.Delete(folder, recursive: true);
                }

                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }

        return false;
    }

    private static void TryDeleteFile(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static IEnumerable<string> SafeEnumerate(Func<IEnumerable<string>> list)
    {
        try
        {
            return list().ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}

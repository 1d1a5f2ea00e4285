using System.Globalization;
using System.Text;

namespace Platform.Engine;

/// <summary>
/// Keeps a second copy of the game off a data folder that one is already using: the lock file is
/// held open exclusively for as long as the game runs. The system drops the hold when the process
/// ends however it ends, so the file a crashed copy leaves behind is simply taken over.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream stream, string path, string? previousOwner)
    {
        _stream = stream;
        FilePath = path;
        PreviousOwner = previousOwner;
    }

    public string FilePath { get; }

    /// <summary>What the lock file said when it was taken over from a copy that ended without
    /// releasing it (its process id, or "unreadable"); null when the folder was free.</summary>
    public string? PreviousOwner { get; }

    /// <summary>Takes the folder (which must exist) for this process, or says in
    /// <paramref name="error"/> why it cannot.</summary>
    public static bool TryAcquire(string folder, out DataFolderLock? folderLock, out string error)
    {
        folderLock = null;
        error = string.Empty;
        var path = Path.Combine(Path.GetFullPath(folder), FileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            error = $"the data folder '{folder}' is in use by another copy of the game. Close that copy first, or give this one another folder with --data-dir.";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot lock the data folder '{folder}' through '{path}': {e.Message}";
            return false;
        }

        try
        {
            var previous = ReadOwner(stream);
            stream.SetLength(0);
            var mine = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.Write(mine);
            stream.Flush(flushToDisk: true);
            folderLock = new DataFolderLock(stream, path, previous);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stream.Dispose();
            error = $"cannot write the lock file '{path}': {e.Message}";
            return false;
        }
    }

    // The file is left in place on release: removing it could let a copy that opened it just before
    // hold a lock on a file that no longer has a name, beside a second copy holding a new one.
    public void Dispose()
    {
        if (_stream is null)
        {
            return;
        }

        try
        {
            // Emptied while still held: a file with an id in it means its copy ended without this.
            _stream.SetLength(0);
            _stream.Flush(flushToDisk: true);
        }
        catch (IOException)
        {
            // The hold ends with the handle anyway; the next copy just reports a take-over.
        }

        _stream.Dispose();
        _stream = null;
    }

    private static string? ReadOwner(FileStream stream)
    {
        if (stream.Length == 0)
        {
            return null;
        }

        var buffer = new byte[Math.Min(64, (int)Math.Min(stream.Length, int.MaxValue))];
        var read = stream.Read(buffer);
        stream.Position = 0;
        var text = Encoding.ASCII.GetString(buffer, 0, read).Trim();
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && pid > 0
            ? pid.ToString(CultureInfo.InvariantCulture)
            : "unreadable";
    }
}

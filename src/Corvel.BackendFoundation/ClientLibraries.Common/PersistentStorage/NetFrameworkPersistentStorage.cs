using System.Text;
using Corvel.Serialization;

namespace ClientLibraries.Common.PersistentStorage;

/// <summary>
/// One file per key in the given folder. Keys are checked before they become file names, and every store
/// replaces the file atomically so a crash mid-write leaves the previous content in place.
/// </summary>
public sealed class NetFrameworkPersistentStorage : IPersistentStorage
{
    private const string TempSuffix = ".tmp";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string _persistentDataPath;
    private readonly IDtoFormatter _jsonSerializer;

    public NetFrameworkPersistentStorage(string persistentDataPath, IDtoFormatter jsonSerializer)
    {
        _persistentDataPath = persistentDataPath;
        _jsonSerializer = jsonSerializer;
        RemoveStaleTemporaryFiles();
    }

    /// <summary>
    /// A write cut short (the process killed between creating its temporary file and the rename) leaves that
    /// uniquely named file behind, and they pile up over many runs. Only names this storage makes are removed:
    /// a valid key, a dot, 32 hexadecimal digits, ".tmp". The storage is opened before anything is written
    /// through it, so none of these belongs to a write in progress.
    /// </summary>
    private void RemoveStaleTemporaryFiles()
    {
        string[] candidates;
        try
        {
            candidates = Directory.Exists(_persistentDataPath)
                ? Directory.GetFiles(_persistentDataPath, "*" + TempSuffix)
                : [];
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return;
        }

        foreach (var path in candidates)
        {
            if (IsOwnTemporaryFile(Path.GetFileName(path)))
            {
                TryDelete(path);
            }
        }
    }

    private static bool IsOwnTemporaryFile(string name)
    {
        if (!name.EndsWith(TempSuffix, StringComparison.Ordinal))
        {
            return false;
        }

        var stem = name[..^TempSuffix.Length];
        var dot = stem.LastIndexOf('.');
        if (dot < 1 || stem.Length - dot - 1 != 32 || !stem[(dot + 1)..].All(char.IsAsciiHexDigitLower))
        {
            return false;
        }

        return StorageKey.IsValid(stem[..dot]);
    }

    public void StoreData<T>(string key, T data)
    {
        var path = PathOf(key);
        var json = _jsonSerializer.Serialize(data);
        var temp = path + "." + Guid.NewGuid().ToString("N") + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var bytes = Utf8NoBom.GetBytes(json);
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public bool RestoreData<T>(string key, out T? data)
    {
        var path = PathOf(key);
        if (!File.Exists(path))
        {
            data = default;
            return false;
        }

        var json = File.ReadAllText(path, Utf8NoBom);
        data = _jsonSerializer.Deserialize<T>(json);
        return true;
    }

    /// <summary>The file's text as it stands, for a document stored in a form of its own rather than as JSON.</summary>
    public bool TryReadText(string key, out string? text)
    {
        var path = PathOf(key);
        if (!File.Exists(path))
        {
            text = null;
            return false;
        }

        text = File.ReadAllText(path, Utf8NoBom);
        return true;
    }

    public bool RemoveData(string key)
    {
        var path = PathOf(key);
        if (!File.Exists(path))
        {
            return false;
        }

        File.Delete(path);
        return true;
    }

    private string PathOf(string key)
    {
        StorageKey.Validate(key);
        var folder = Path.GetFullPath(_persistentDataPath);
        var path = Path.GetFullPath(Path.Combine(folder, key));
        var folderWithSeparator = Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar;
        if (!path.StartsWith(folderWithSeparator, StringComparison.Ordinal))
        {
            throw new ArgumentException("The storage key leads outside the storage folder.", nameof(key));
        }

        return path;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

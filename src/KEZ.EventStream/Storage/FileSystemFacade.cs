namespace KEZ.EventStream.Storage;

/// <summary>The platform's file system, one call each.</summary>
public sealed class FileSystemFacade : IFileSystemFacade
{
    /// <summary>
    /// Writes beside the target under a name no batch pattern matches, then renames it into place, so a reader on
    /// another thread sees either no file or the whole file, never a half-written one.
    /// </summary>
    public void WriteAllText(string path, string text)
    {
        var directory = Path.GetDirectoryName(path);
        var partial = Path.Combine(string.IsNullOrEmpty(directory) ? "." : directory, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".part");
        try
        {
            File.WriteAllText(partial, text);
            File.Move(partial, path, overwrite: true);
        }
        catch
        {
            TryDelete(partial);
            throw;
        }
    }

    public string ReadAllText(string path) => File.ReadAllText(path);

    public bool FileExists(string path) => File.Exists(path);

    public void Delete(string path) => File.Delete(path);

    public void Move(string path, string target) => File.Move(path, target, overwrite: true);

    public IEnumerable<string> EnumerateFiles(string path, string pattern, bool recursive) =>
        Directory.EnumerateFiles(path, pattern, recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly);

    public long FileSize(string path) => new FileInfo(path).Length;

    public bool DirectoryExists(string path) => Directory.Exists(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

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

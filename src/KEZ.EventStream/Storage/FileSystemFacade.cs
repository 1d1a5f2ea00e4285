namespace KEZ.EventStream.Storage;

/// <summary>The platform's file system, one call each.</summary>
public sealed class FileSystemFacade : IFileSystemFacade
{
    public void WriteAllText(string path, string text) => File.WriteAllText(path, text);

    public string ReadAllText(string path) => File.ReadAllText(path);

    public bool FileExists(string path) => File.Exists(path);

    public void Delete(string path) => File.Delete(path);

    public IEnumerable<string> EnumerateFiles(string path, string pattern, bool recursive) =>
        Directory.EnumerateFiles(path, pattern, recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly);

    public long FileSize(string path) => new FileInfo(path).Length;

    public bool DirectoryExists(string path) => Directory.Exists(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
}

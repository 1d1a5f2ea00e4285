/*
 * Declares the path-based file operations as an interface, so callers depend on no particular file
 * system.
 */
namespace KEZ.EventStream.Storage;

public interface IFileSystemFacade
{
    void WriteAllText(string path, string text);

    string ReadAllText(string path);

    bool FileExists(string path);

    void Delete(string path);

    /// <summary>Renames a file; an existing target is replaced.</summary>
    void Move(string path, string target);

    /// <summary>
    /// With recursive set, matches in subfolders are included as well.
    /// </summary>
    IEnumerable<string> EnumerateFiles(string path, string pattern, bool recursive);

    long FileSize(string path);

    bool DirectoryExists(string path);

    void CreateDirectory(string path);
}

namespace KEZ.EventStream.Storage;

public interface IFileSystemFacade
{
    void WriteAllText(string path, string text);

    string ReadAllText(string path);

    bool FileExists(string path);

    void Delete(string path);

    IEnumerable<string> EnumerateFiles(string path, string pattern, bool recursive);

    long FileSize(string path);

    bool DirectoryExists(string path);

    void CreateDirectory(string path);
}

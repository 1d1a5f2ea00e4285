namespace TestKit;

/// <summary>
/// A folder of the test's own under the system's temporary folder, removed with everything in it when disposed.
/// The folder is made only on <see cref="Create"/> or by whatever the test hands its path to, so a test can still
/// check that nothing was written.
/// </summary>
public sealed class TempFolder : IDisposable
{
    /// <summary>A unique path: <paramref name="prefix"/> and a fresh id under the temporary folder.</summary>
    public TempFolder(string prefix) =>
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));

    public string Path { get; }

    public static implicit operator string(TempFolder folder) => folder.Path;

    /// <summary>A unique folder, made at once.</summary>
    public static TempFolder Create(string prefix)
    {
        var folder = new TempFolder(prefix);
        Directory.CreateDirectory(folder.Path);
        return folder;
    }

    public string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    public override string ToString() => Path;

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(Path))
            {
                Directory.Delete(Path, recursive: true);
            }
        }
        catch (IOException)
        {
            // A file a child process still holds; the temporary folder is the system's to clear.
        }
    }
}

/*
 * Gives a test a uniquely named directory that exists once the constructor returns, lists its
 * batch files recursively in ordinal path order, and on disposal deletes the whole tree, letting
 * an IOException from that pass silently.
 */
namespace KEZ.EventStream.Tests;

/// <summary>A folder of the test's own under the temp directory, deleted afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mergedefense-tests", Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public string[] BatchFiles() =>
        Directory.EnumerateFiles(Path, "events_*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

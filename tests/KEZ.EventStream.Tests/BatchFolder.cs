using TestKit;

namespace KEZ.EventStream.Tests;

/// <summary>The batch files a stream's storage wrote below a test's folder.</summary>
internal static class BatchFolder
{
    public static string[] BatchFiles(this TempFolder folder) =>
        Directory.EnumerateFiles(folder.Path, "events_*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();
}

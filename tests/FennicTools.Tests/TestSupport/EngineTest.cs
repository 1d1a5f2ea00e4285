/*
 * Each test instance starts its own host with a fixed seed, so engine random draws repeat between
 * runs, and takes it down again in Dispose.
 */
using Platform.Engine;

namespace FennicTools.Tests.TestSupport;

/// <summary>A headless engine for one test, with a data folder of its own and, when given, a content folder.</summary>
public abstract class EngineTest : IDisposable
{
    /// <summary>
    /// A fresh GUID keeps tests that run side by side out of each other's data.
    /// </summary>
    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "fennic-tests", Guid.NewGuid().ToString("N"));

    protected EngineTest(string? contentPath = null)
    {
        Host = new HeadlessHost(new EngineOptions { DataPath = _dataPath, ContentPath = contentPath, Seed = 7 });
    }

    protected HeadlessHost Host { get; }

    protected RecordingConsoleSink Console => Host.Console;

    protected IEnumerable<string> ErrorLines => Console.Lines.Where(l => l.Channel == ConsoleChannel.Error).Select(l => l.Message);

    public virtual void Dispose()
    {
        Host.Dispose();
        try
        {
            // Runs after the host is gone, as open files can block a delete. A folder that is
            // missing or still locked must not fail the test.
            Directory.Delete(_dataPath, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        GC.SuppressFinalize(this);
    }
}

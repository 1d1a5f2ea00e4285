using Platform.Engine;

namespace TestKit;

/// <summary>
/// A headless engine for one test: fixed step, manual wall clock, recorded console and a data folder of its own
/// that is deleted afterwards. Make it in the test's constructor or method (the runtime follows that flow),
/// never in a class fixture.
/// </summary>
public sealed class EngineScope : IDisposable
{
    public EngineScope(
        string? contentPath = null,
        int screenWidth = 720,
        int screenHeight = 1280,
        float fixedStep = 1f / 60f,
        int seed = 1234,
        Func<EngineOptions, EngineOptions>? configure = null)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "mergedefense-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        var options = new EngineOptions
        {
            DataPath = DataPath,
            ContentPath = contentPath,
            Seed = seed,
            WallClock = new ManualWallClock(HeadlessHost.DefaultStartUtc),
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        };
        Host = new HeadlessHost(configure?.Invoke(options) ?? options, fixedStep);
    }

    public HeadlessHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public string DataPath { get; }

    public ManualWallClock Clock => Host.WallClock;

    public RecordingConsoleSink Console => Host.Console;

    public IReadOnlyList<(ConsoleChannel Channel, string Message)> Lines => Host.Console.Lines;

    public IEnumerable<string> LinesOn(ConsoleChannel channel) =>
        Host.Console.Lines.Where(l => l.Channel == channel).Select(l => l.Message);

    public IEnumerable<string> ErrorLines => LinesOn(ConsoleChannel.Error);

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

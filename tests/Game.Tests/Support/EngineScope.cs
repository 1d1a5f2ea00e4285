/*
 * Builds a headless engine host over a fresh temporary folder and gives tests its clock, console
 * lines and data path. The constructor creates the folder before the host that uses it, and
 * Dispose undoes both in reverse order.
 */
using Platform.Engine;

namespace Game.Tests.Support;

/// <summary>A headless engine for one test: fixed step, manual wall clock, recorded console, its own data folder.</summary>
public sealed class EngineScope : IDisposable
{
    public EngineScope(string? contentPath = null, int screenWidth = 720, int screenHeight = 1280, float fixedStep = 1f / 60f)
    {
        // A new GUID for each scope keeps tests that run side by side out of each other's files.
        DataPath = Path.Combine(Path.GetTempPath(), "appcore-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        Host = new HeadlessHost(
            new EngineOptions
            {
                DataPath = DataPath,
                ContentPath = contentPath,
                Seed = 1234,
                WallClock = new ManualWallClock(HeadlessHost.DefaultStartUtc),
                ScreenWidth = screenWidth,
                ScreenHeight = screenHeight,
            },
            fixedStep);
    }

    public HeadlessHost Host { get; }

    public string DataPath { get; }

    public ManualWallClock Clock => Host.WallClock;

    public IReadOnlyList<(ConsoleChannel Channel, string Message)> Lines => Host.Console.Lines;

    public IEnumerable<string> LinesOn(ConsoleChannel channel) =>
        Host.Console.Lines.Where(l => l.Channel == channel).Select(l => l.Message);

    public void Dispose()
    {
        Host.Dispose();
        // An IOException leaves the folder behind in the temp directory instead of failing a test
        // that has passed.
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

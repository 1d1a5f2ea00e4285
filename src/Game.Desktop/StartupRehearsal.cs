using Platform.Engine;

namespace Game.Desktop;

/// <summary>
/// Runs the game's start-up once off screen, on a worker thread with an engine runtime of its own in a
/// temporary folder, while the main thread opens the window. The first pass through the composition
/// root pays for what the code does only once per process (the JIT's late methods, the JSON
/// serializer's contracts, the container's reflection), so the real start-up that follows runs warm
/// and the first frame comes sooner. The rehearsal shows nothing, writes nothing outside its folder,
/// and any failure in it is left to the real start-up to meet and report.
/// </summary>
internal static class StartupRehearsal
{
    // Enough frames to load the loader scene and start its start-up commands.
    private const int Frames = 3;

    public static Task Start(EngineOptions real) => Task.Run(() => Rehearse(real));

    private static void Rehearse(EngineOptions real)
    {
        var folder = Path.Combine(Path.GetTempPath(), "mergedefense-rehearsal-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(real with { DataPath = folder, ConsoleSinks = [], RealtimeSource = null });
            Game.CompositionRoot.GameBootstrap.Boot();
            host.RunFrames(Frames);
            host.Runtime.Shutdown();
        }
        catch (Exception)
        {
            // The real start-up meets the same fault and says what it is.
        }
        finally
        {
            // Only once the host is gone: its runtime may still write into the folder as it ends.
            TryDelete(folder);
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (!Directory.Exists(folder))
            {
                return;
            }

            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}

using Game.CompositionRoot;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Variables;
using Platform.Engine;

namespace Game.Desktop;

/// <summary>
/// Runs the game's start-up off screen, on a worker thread with an engine runtime of its own in a temporary
/// folder, while the real one starts. The first pass through the composition root, and through each scene's
/// build, pays for what the code does only once per process (the JIT's late methods, the JSON serializer's
/// contracts, the container's reflection), so the real start-up that follows runs warm. It goes in two parts:
/// the composition root with the loader's first frames while the window opens, which the real start waits
/// for (<see cref="Booted"/>); then, once the real composition root is built (<see cref="Resume"/>), the rest
/// of the start-up, the game's scenes included, while the real loader bar runs. The rehearsal shows nothing, writes
/// nothing outside its scratch folder, and any failure in it is left to the real start-up to meet and report.
/// </summary>
internal sealed class StartupRehearsal
{
    // Enough frames to load the loader scene, start its start-up commands and load the popups scene.
    private const int BootFrames = 3;

    // The rest of the start-up takes about 150 frames at 60 a second; this bounds a start-up that stalls.
    private const int MaxFrames = 600;

    private readonly TaskCompletionSource _booted = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly ManualResetEventSlim _resumed = new();
    private volatile bool _stopRequested;

    private StartupRehearsal()
    {
    }

    /// <summary>Done once the composition root and the loader's first frames have been rehearsed.</summary>
    public Task Booted => _booted.Task;

    /// <summary>Done once the rehearsal has ended and cleaned up.</summary>
    public Task Finished { get; private set; } = Task.CompletedTask;

    public static StartupRehearsal Start(EngineOptions real)
    {
        var rehearsal = new StartupRehearsal();
        rehearsal.Finished = Task.Run(() => rehearsal.Rehearse(real));
        return rehearsal;
    }

    /// <summary>Lets the rest of the start-up be rehearsed, now that it no longer competes with the real
    /// composition root for the processor.</summary>
    public void Resume() => _resumed.Set();

    /// <summary>Ends the rehearsal after its current frame; the game is quitting.</summary>
    public void Stop()
    {
        _stopRequested = true;
        _resumed.Set();
    }

    private void Rehearse(EngineOptions real)
    {
        ScratchFolder? folder = null;
        try
        {
            // The JSON serializer's first use is most of the first content read: it warms beside the runtime being made.
            _ = Task.Run(() => WarmSerializer(real.ContentPath));
            ScratchFolder.RemoveAbandoned();
            folder = ScratchFolder.Create("rehearsal");
            using var host = new HeadlessHost(real with { DataPath = folder.Path, ConsoleSinks = [], RealtimeSource = null });
            // Nobody is there to accept the terms, and the start-up waits for that before the game's scenes.
            PrefsVariables.HasApprovedTermsAgreement.Value = true;
            GameBootstrap.Boot(new OfflineRehearsalInstaller());
            host.RunFrames(BootFrames);
            _booted.TrySetResult();
            _resumed.Wait();

            var loader = Resources.LoadRequired<SceneIdToIndexMap>(GameBootstrap.SceneMapAssetPath).GetSceneIndexById(SceneId.GameLoaderScene);
            for (var frame = 0; frame < MaxFrames && !_stopRequested && SceneManager.IsLoaded(loader); frame++)
            {
                host.RunFrame();
            }

            host.Runtime.Shutdown();
        }
        catch (Exception)
        {
            // The real start-up meets the same fault and says what it is.
        }
        finally
        {
            _booted.TrySetResult();
            // Only once the host is gone: its runtime may still write into the folder as it ends.
            folder?.Dispose();
        }
    }

    private static void WarmSerializer(string? contentPath)
    {
        try
        {
            new ContentStore(contentPath ?? ContentStore.Discover()).Load<SceneIdToIndexMap>(GameBootstrap.SceneMapAssetPath);
        }
        catch (Exception)
        {
            // The boot reads the same file and reports what is wrong with it.
        }
    }
}

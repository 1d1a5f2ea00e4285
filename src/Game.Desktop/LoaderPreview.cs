using System.Diagnostics;
using Game.Domains.GameLoader;
using Platform.Engine;
using Platform.Engine.Raylib;

namespace Game.Desktop;

/// <summary>
/// Puts the loader screen in the window as soon as the window is up, before the composition root is built:
/// the loader's look needs none of the game's services, and building them is most of the wait for a first
/// frame. The look comes from the loader scene's own builder, in an engine runtime of its own that is dropped
/// once the game takes over. Its bar runs from the first frame, and the loader scene goes on from where it got to.
/// </summary>
internal sealed class LoaderPreview : IDisposable
{
    private static readonly TimeSpan FrameTime = TimeSpan.FromSeconds(1d / 60d);

    private readonly RaylibHost _host;
    private readonly ScratchFolder _folder;
    private readonly EngineRuntime _runtime;
    private readonly LoaderLook _look;
    private readonly Stopwatch _shown = new();

    private LoaderPreview(RaylibHost host, ScratchFolder folder, EngineRuntime runtime, LoaderLook look)
    {
        _host = host;
        _folder = folder;
        _runtime = runtime;
        _look = look;
    }

    /// <summary>The bar's time, counted from the first frame.</summary>
    public LoaderBarHeadStart HeadStart => new(() => _shown.Elapsed.TotalSeconds);

    /// <summary>Shows the loader screen's first frame; null when it could not (only a head start: the real loader
    /// scene shows the same screen a moment later and meets any fault itself).</summary>
    public static LoaderPreview? Show(RaylibHost host, EngineOptions real)
    {
        ScratchFolder? folder = null;
        EngineRuntime? runtime = null;
        try
        {
            folder = ScratchFolder.Create("preview");
            runtime = new EngineRuntime(new EngineOptions
            {
                DataPath = folder.Path,
                ContentPath = real.ContentPath,
                ScreenWidth = real.ScreenWidth,
                ScreenHeight = real.ScreenHeight,
                ConsoleSinks = [new TextWriterConsoleSink()],
            }).Install();
            var preview = new LoaderPreview(host, folder, runtime, GameLoaderSceneBuilder.BuildLook());
            host.PresentNow(runtime);
            preview._shown.Start();
            return preview;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            runtime?.Uninstall();
            folder?.Dispose();
            return null;
        }
    }

    /// <summary>Keeps showing the screen, its bar running, about 60 times a second until <paramref name="done"/>
    /// has ended.</summary>
    public void RunUntil(Task done)
    {
        var wait = ((IAsyncResult)done).AsyncWaitHandle;
        var next = FrameTime;
        try
        {
            while (!wait.WaitOne(Max(TimeSpan.Zero, next - _shown.Elapsed)))
            {
                _look.Slider.SetSliderValue(LoaderBarHeadStart.PercentAfter(_shown.Elapsed.TotalSeconds, LoadGameCommand.TIME_TO_RUN_LOADER));
                _host.PresentNow(_runtime);
                // A late frame is not made up for with a burst of frames.
                next = Max(next + FrameTime, _shown.Elapsed);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The screen stays as it was; the game's own frames follow.
        }
    }

    private static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;

    public void Dispose()
    {
        _runtime.Uninstall();
        _folder.Dispose();
    }
}

using Game.Domains.GameLoader;
using Platform.Engine;
using Platform.Engine.Raylib;

namespace Game.Desktop;

/// <summary>
/// Puts the loader screen in the window as soon as the window is up, before the composition root is built:
/// the loader's look needs none of the game's services, and building them is most of the wait for a first
/// frame. The look comes from the loader scene's own builder, in an engine runtime of its own that is dropped
/// once the frame is shown, so the real start-up is untouched and its first frame looks the same.
/// </summary>
internal static class LoaderPreview
{
    public static void Show(RaylibHost host, EngineOptions real)
    {
        var folder = Path.Combine(Path.GetTempPath(), "mergedefense-preview-" + Guid.NewGuid().ToString("N"));
        EngineRuntime? runtime = null;
        try
        {
            runtime = new EngineRuntime(new EngineOptions
            {
                DataPath = folder,
                ContentPath = real.ContentPath,
                ScreenWidth = real.ScreenWidth,
                ScreenHeight = real.ScreenHeight,
                ConsoleSinks = [new TextWriterConsoleSink()],
            }).Install();
            GameLoaderSceneBuilder.BuildLook();
            host.PresentNow(runtime);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Only a head start: the real loader scene shows the same screen a moment later and meets any fault itself.
        }
        finally
        {
            runtime?.Uninstall();
            TryDelete(folder);
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}

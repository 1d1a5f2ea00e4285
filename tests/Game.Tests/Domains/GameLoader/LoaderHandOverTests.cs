/*
 * Records, for each check of the start-up's progress, whether the main camera draws loader
 * objects, whether it draws world objects, and how opaque the loader's canvas is. The sampling
 * happens inside the RunUntil condition, which ends once LoadingCompleted is sent; the assertions
 * then search the recorded list.
 */
using Game.Infrastructure.Variables;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Domains.GameLoader;

/// <summary>The change from the loader to the world, frame by frame, as the window's camera sees it.</summary>
public sealed class LoaderHandOverTests
{
    [Fact]
    public void The_loader_and_the_world_are_never_drawn_together_and_the_loader_fades_over_the_world_alone()
    {
        using var boot = new GameHost(_ => PrefsVariables.HasApprovedTermsAgreement.Value = true);
        var frames = new List<(bool Loader, bool World, float Fade)>();

        boot.Engine.Host.RunUntil(
            () =>
            {
                var camera = Camera.Main;
                var drawn = camera is null
                    ? []
                    : MeshRenderer.All.Where(camera.Draws).Select(r => r.GameObject.Scene.Name).ToHashSet();
                // A missing canvas counts as alpha 0, so the range check below also fails if the
                // canvas is gone before the world first shows.
                var fade = GameObject.Find("LoaderCanvas")?.GetComponent<CanvasGroup>()?.Alpha ?? 0f;
                frames.Add((drawn.Contains("GameLoaderScene"), drawn.Contains("GameWorldScene"), fade));
                return boot.LoadingCompleted;
            },
            60 * 30,
            "the start-up to send LoadingCompleted");

        var both = frames.FindIndex(f => f.Loader && f.World);
        Assert.True(both < 0, $"Frame {both} of the start-up drew the loader's objects and the world's together.");
        // Guards against an empty pass: the loader must really have been drawn at full opacity.
        Assert.Contains(frames, f => f.Loader && f.Fade == 1f);
        // The loader's canvas is still fading when the world first shows: a cross-fade, not a cut.
        var firstWorld = frames.FindIndex(f => f.World);
        Assert.True(firstWorld >= 0, "The world was never drawn.");
        Assert.InRange(frames[firstWorld].Fade, 0.5f, 1f);
        Assert.True(frames[^1] is { World: true, Loader: false }, "The start-up ended without the world on screen.");
    }
}

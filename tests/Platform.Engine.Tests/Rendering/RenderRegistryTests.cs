/*
 * Pins down the membership and order of the static lists MeshRenderer.All and Canvas.All as
 * components are enabled, disabled, cloned and destroyed. Tests change a component or its game
 * object, then compare the listed names, since the names show order as well as membership. The
 * churn test also requires that toggling allocates nothing once warmed up.
 */
namespace Platform.Engine.Tests.Rendering;

/// <summary>What the drawer walks: enabled renderers and canvases, in the order they were enabled, each once.</summary>
public sealed class RenderRegistryTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Renderers_switched_off_and_on_keep_enable_order_and_are_listed_once()
    {
        var renderers = Enumerable.Range(0, 5).Select(i => new GameObject("r" + i).AddComponent<MeshRenderer>()).ToArray();

        // Two ways off the list are covered: disabling the component and deactivating its game
        // object.
        renderers[1].Enabled = false;
        renderers[3].GameObject.SetActive(false);
        Assert.Equal(["r0", "r2", "r4"], Names(MeshRenderer.All));

        renderers[1].Enabled = true;
        // Setting the value it already has must not add a second entry.
        renderers[1].Enabled = true;
        renderers[3].GameObject.SetActive(true);
        renderers[0].Enabled = false;
        // Re-enabling appends rather than restoring the old place: r2 and r4 never left, r1 and r3
        // come back behind them, and r0 has just gone.
        Assert.Equal(["r2", "r4", "r1", "r3"], Names(MeshRenderer.All));

        // One renderer goes with its whole game object, the other as a component alone; the list
        // is read after a frame has run.
        Platform.Engine.Object.Destroy(renderers[4].GameObject);
        Platform.Engine.Object.Destroy(renderers[2]);
        _host.RunFrame();
        Assert.Equal(["r1", "r3"], Names(MeshRenderer.All));

        renderers[0].Enabled = true;
        Assert.Equal(["r1", "r3", "r0"], Names(MeshRenderer.All));
    }

    [Fact]
    public void Renderers_switched_on_and_off_over_and_over_in_a_world_nobody_draws_take_no_more_memory()
    {
        var renderers = Enumerable.Range(0, 40).Select(i => new GameObject("r" + i).AddComponent<MeshRenderer>()).ToArray();

        void Churn(int rounds)
        {
            for (var round = 0; round < rounds; round++)
            {
                var renderer = renderers[round % renderers.Length];
                renderer.Enabled = false;
                renderer.Enabled = true;
            }
        }

        // The warm-up toggles each of the 40 renderers 25 times, so one-off costs such as buffer
        // growth fall before the baseline. Nothing reads the list inside the loop, so a list that
        // only tidied itself when read would keep growing here.
        Churn(1_000);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Churn(100_000);

        // The counter adds up all bytes allocated on this thread, collected or not, so even
        // short-lived garbage fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(40, MeshRenderer.All.Count);
    }

    [Fact]
    public void A_clone_of_a_listed_renderer_is_listed_as_well_and_leaves_the_original_listed()
    {
        var original = new GameObject("original").AddComponent<MeshRenderer>();

        var clone = Platform.Engine.Object.Instantiate(original.GameObject);
        clone.Name = "clone";
        // Switching off the original must remove its own entry and not the clone's, which would
        // happen if the clone had copied the original's registration state.
        original.Enabled = false;

        Assert.Equal(["clone"], Names(MeshRenderer.All));
        original.Enabled = true;
        Assert.Equal(["clone", "original"], Names(MeshRenderer.All));
    }

    [Fact]
    public void Canvases_of_one_sorting_order_draw_in_the_order_they_were_last_enabled()
    {
        var first = Canvas.Create("first", sortingOrder: 1);
        var second = Canvas.Create("second", sortingOrder: 1);
        // Created last yet listed first: sorting order decides before enable order, which only
        // settles ties.
        var back = Canvas.Create("back", sortingOrder: 0);
        Assert.Equal(["back", "first", "second"], Names(Canvas.All));

        first.GameObject.SetActive(false);
        first.GameObject.SetActive(true);

        Assert.Equal(["back", "second", "first"], Names(Canvas.All));
    }

    private static string[] Names<T>(IReadOnlyList<T> components)
        where T : Component =>
        components.Select(c => c.GameObject.Name).ToArray();
}

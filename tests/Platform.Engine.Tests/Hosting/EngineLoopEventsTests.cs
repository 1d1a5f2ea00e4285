namespace Platform.Engine.Tests.Hosting;

/// <summary>The per-frame hooks with several subscribers (the container's ticks, frame waits, queues): every handler
/// runs each frame even when one throws, one that joins or leaves is heard from the next raise on, and a long run of
/// frames allocates nothing for them.</summary>
public sealed class EngineLoopEventsTests
{
    [Fact]
    public void Hooks_with_several_handlers_run_them_all_each_frame_without_allocating()
    {
        using var host = new HeadlessHost();
        var loop = EngineRuntime.Current.Loop;
        var calls = new int[5];
        Action[] first = [() => calls[0]++, () => calls[1]++, () => calls[2]++, () => calls[3]++, () => calls[4]++];
        Action[] second = [() => calls[0]++, () => calls[1]++, () => calls[2]++, () => calls[3]++, () => calls[4]++];
        // What a frame allocates without them (a debug build's own), so only what the hooks add is compared.
        var alone = BytesOver(host, 1_000);
        Subscribe(loop, first);
        Subscribe(loop, second);

        var withHooks = BytesOver(host, 1_000);

        Assert.Equal(alone, withHooks);
        // Both handlers of each hook, in each of the 1,200 frames; fixed updates follow the fixed step instead.
        Assert.All(new[] { calls[0], calls[1], calls[2], calls[4] }, c => Assert.Equal(2_400, c));
        Assert.True(calls[3] > 0, "The fixed-update hook never ran.");
    }

    [Fact]
    public void A_handler_that_throws_does_not_starve_the_next_and_one_added_or_removed_counts_from_the_next_frame()
    {
        using var host = new HeadlessHost();
        var loop = EngineRuntime.Current.Loop;
        var late = 0;
        var behind = 0;
        Action lateHandler = () => late++;
        loop.PostUpdate += () => throw new InvalidOperationException("a broken tick");
        loop.PostUpdate += () =>
        {
            behind++;
            if (behind == 3)
            {
                loop.PostUpdate += lateHandler;
            }

            if (behind == 6)
            {
                loop.PostUpdate -= lateHandler;
            }
        };

        host.RunFrames(10);

        Assert.Equal(10, behind);
        // Joined during frame 3, heard in frames 4 to 6; it left during frame 6, after it had run there.
        Assert.Equal(3, late);
    }

    private static long BytesOver(HeadlessHost host, int frames)
    {
        host.RunFrames(200);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void Subscribe(EngineLoopEvents loop, Action[] handlers)
    {
        loop.PreUpdate += handlers[0];
        loop.PostUpdate += handlers[1];
        loop.PostLateUpdate += handlers[2];
        loop.FixedUpdate += handlers[3];
        loop.EndOfFrame += handlers[4];
    }
}

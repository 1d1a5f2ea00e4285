/*
 * Checks when and in what order ThreadUtil runs queued actions. CallOnMainThread only adds to a
 * queue; running a frame on the test host drains it on the main thread. The cases cover other
 * threads, nested queuing, a throwing action and loss of the helper object.
 */
using TestKit;

namespace FennicTools.Tests.Json;

public sealed class ThreadUtilTests : EngineTest
{
    [Fact]
    public void A_null_action_queues_nothing()
    {
        var before = ThreadUtil.PendingCount;
        ThreadUtil.CallOnMainThread(null);
        Assert.Equal(before, ThreadUtil.PendingCount);
    }

    [Fact]
    public void Actions_from_other_threads_run_on_the_main_thread_at_the_next_frame()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();
        var worker = new Thread(() => ThreadUtil.CallOnMainThread(() => ranOn.Add(Environment.CurrentManagedThreadId)));
        worker.Start();
        // Joining first guarantees the action is queued before the frames run.
        worker.Join();

        Host.RunFrames(2);

        Assert.Equal([mainThread], ranOn);
    }

    /// <summary>
    /// The nested action goes to the back of the queue, behind "second", yet still runs in this
    /// frame.
    /// </summary>
    [Fact]
    public void Actions_queued_during_a_drain_run_in_the_same_drain()
    {
        var order = new List<string>();
        ThreadUtil.CallOnMainThread(() =>
        {
            order.Add("first");
            ThreadUtil.CallOnMainThread(() => order.Add("queued by first"));
        });
        ThreadUtil.CallOnMainThread(() => order.Add("second"));

        Host.RunFrame();

        Assert.Equal(["first", "second", "queued by first"], order);
    }

    /// <summary>
    /// The throwing action is logged and removed, so the next frame continues with the one behind
    /// it instead of failing again.
    /// </summary>
    [Fact]
    public void A_failing_action_ends_the_drain_and_the_rest_run_next_frame()
    {
        var ran = new List<string>();
        ThreadUtil.CallOnMainThread(() => throw new InvalidOperationException("bad action"));
        ThreadUtil.CallOnMainThread(() => ran.Add("after"));

        Host.RunFrame();
        Assert.Empty(ran);
        Assert.Contains(ErrorLines, l => l.Contains("bad action", StringComparison.Ordinal));

        Host.RunFrame();
        Assert.Equal(["after"], ran);
    }

    /// <summary>
    /// The first frame makes sure a helper is in use before it is destroyed; an action queued
    /// afterwards must still run.
    /// </summary>
    [Fact]
    public void The_queue_follows_a_replaced_helper()
    {
        ThreadUtil.CallOnMainThread(() => { });
        Host.RunFrame();
        Platform.Engine.Object.DestroyImmediate(VxEngineHelper.HelperSceneObject.GameObject);

        var ran = false;
        ThreadUtil.CallOnMainThread(() => ran = true);
        Host.RunFrame();

        Assert.True(ran);
    }
}

/*
 * Checks how a tween's outcome maps to its promise: completion resolves it and killing rejects it
 * as cancelled. The host advances tweens by 0.1 per frame.
 */
using Platform.Engine;
using Platform.Promises;

namespace Platform.Injection.Tests.Tweens;

public sealed class TweenPromiseTests : IDisposable
{
    private readonly HeadlessHost _host = new(fixedStep: 0.1f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_promise_resolves_when_the_tween_completes_and_chains_on()
    {
        var log = new List<string>();
        Tween.Value(0f, 1f, 0.2f, _ => { }).ToPromise()
            .Then(() => log.Add("faded"))
            .Then(() => Tween.Value(0f, 1f, 0.1f, _ => { }).ToPromise())
            .Then(() => log.Add("moved"));

        // Two frames finish the 0.2 tween. Its continuation then creates a second tween of 0.1,
        // which the next two frames cover.
        _host.RunFrames(2);
        Assert.Equal(new[] { "faded" }, log);
        _host.RunFrames(2);
        Assert.Equal(new[] { "faded", "moved" }, log);
    }

    [Fact]
    public void Killing_the_tween_rejects_its_promise_as_cancelled()
    {
        var tween = Tween.Value(0f, 1f, 1f, _ => { });
        var promise = tween.ToPromise();
        Exception? error = null;
        promise.Catch(ex => error = ex);

        tween.Kill();

        Assert.IsType<PromiseCancelledException>(error);
        // Asking again after the kill must also give a rejected promise, not a pending one.
        Assert.Equal(PromiseState.Rejected, tween.ToPromise().State);
    }

    [Fact]
    public void An_already_completed_tween_gives_a_resolved_promise()
    {
        var tween = Tween.Value(0f, 1f, 1f, _ => { });
        // Completed before any promise exists and without running a frame, so ToPromise has to
        // look at the tween's current state.
        tween.Complete();

        Assert.Equal(PromiseState.Resolved, tween.ToPromise().State);
    }
}

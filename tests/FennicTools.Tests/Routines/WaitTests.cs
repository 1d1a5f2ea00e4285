/*
 * Tests the wait instructions that depend on the game clock, a web request or an animation. Time
 * moves only through Host.RunSeconds, and small fakes supply the request and animation state, so a
 * test decides exactly when a condition becomes true. Most cases call MoveNext directly, where
 * true means keep waiting; the pause case runs through a yielder.
 */
using System.Collections;
using TestKit;

namespace FennicTools.Tests.Routines;

public sealed class WaitTests : EngineTest
{
    private sealed class FakeRequest : IWebRequestState
    {
        public bool IsDone { get; set; }

        public string? Error { get; set; }
    }

    private sealed class FakeAnimation : IAnimationPlayState
    {
        public bool IsPlaying { get; set; } = true;
    }

    [Fact]
    public void WaitForTime_with_zero_ends_on_the_first_step()
    {
        Assert.False(new WaitForTime(0f).MoveNext());
    }

    [Fact]
    public void WaitForTime_refuses_a_negative_time()
    {
        var error = Assert.Throws<Exception>(() => new WaitForTime(-1f));
        Assert.Equal("WaitForSeconds must receive a positive number.", error.Message);
    }

    [Fact]
    public void WaitForTime_counts_from_construction_on_the_game_clock()
    {
        var wait = new WaitForTime(0.5f);
        // The first step comes at 0.25 of 0.5 seconds and still waits; the second comes at about
        // 0.55 and ends.
        Host.RunSeconds(0.25f);
        Assert.True(wait.MoveNext());
        Host.RunSeconds(0.3f);
        Assert.False(wait.MoveNext());
    }

    [Fact]
    public void A_paused_time_wait_ends_on_the_first_step_after_resuming_past_its_deadline()
    {
        var yielder = new VxCoroutineYielder();
        var wait = new WaitForTime(0.5f);
        var states = new List<YieldStateType>();
        wait.StateChanged += (_, state) => states.Add(state);
        var resumed = false;
        IEnumerator Routine()
        {
            yield return wait;
            resumed = true;
        }

        var routine = yielder.StartCoroutine(Routine());
        yielder.ProcessCoroutines();
        routine.Pause();
        // The clock passes the 0.5 second deadline while the routine is paused, and the pass after
        // it must not end the wait. The first pass after Resume does.
        Host.RunSeconds(1f);
        yielder.ProcessCoroutines();
        Assert.False(resumed);
        routine.Resume();
        yielder.ProcessCoroutines();

        Assert.True(resumed);
        Assert.Equal([YieldStateType.Paused, YieldStateType.Running, YieldStateType.Finished], states);
    }

    [Fact]
    public void WaitForWWW_without_a_request_ends_at_once()
    {
        Assert.False(new WaitForWWW(null, 0f).MoveNext());
    }

    [Fact]
    public void WaitForWWW_without_limit_waits_for_done_or_error()
    {
        var request = new FakeRequest();
        var wait = new WaitForWWW(request, 0f);
        // A limit of 0 means no limit: even 100 seconds do not end the wait.
        Host.RunSeconds(100f);
        Assert.True(wait.MoveNext());

        // IsDone stays false, so setting Error alone ends the wait, and that is not recorded as a
        // timeout.
        request.Error = "";
        Assert.False(wait.MoveNext());
        Assert.False(wait.DidTimeout);
    }

    [Fact]
    public void WaitForWWW_times_out_once_the_game_clock_passes_the_limit()
    {
        var wait = new WaitForWWW(new FakeRequest(), 1f);
        Host.RunSeconds(0.5f);
        Assert.True(wait.MoveNext());
        // Brings the clock to about 1.1 seconds, past the limit of 1.
        Host.RunSeconds(0.6f);

        Assert.False(wait.MoveNext());
        Assert.True(wait.DidTimeout);
    }

    [Fact]
    public void WaitForAnimationStopPlaying_waits_while_it_plays()
    {
        var animation = new FakeAnimation();
        var wait = new WaitForAnimationStopPlaying(animation);
        Assert.True(wait.MoveNext());
        animation.IsPlaying = false;
        Assert.False(wait.MoveNext());
    }
}

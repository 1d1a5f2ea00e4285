/*
 * Checks that WaitForSecondsRealTime follows real time rather than scaled game time, first by
 * polling it directly and then by yielding it from a coroutine while the game is paused.
 */
using System.Collections;
using Platform.Engine;

namespace FennicTools.Tests.Cooldowns;

public sealed class WaitForSecondsRealTimeTests : IDisposable
{
    private readonly HeadlessHost _host = new(fixedStep: 0.25f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Keeps_waiting_until_the_real_time_deadline_strictly()
    {
        // Two frames of 0.25 land exactly on the deadline, and the wait is over there: it
        // continues only while the time is below 0.5.
        var wait = new WaitForSecondsRealTime(0.5f);

        Assert.True(wait.KeepWaiting);
        _host.RunFrame();
        Assert.True(wait.KeepWaiting);
        _host.RunFrame();
        Assert.False(wait.KeepWaiting);
    }

    [Fact]
    public void Ends_after_one_real_second_while_game_time_is_paused()
    {
        Time.TimeScale = 0f;
        var runner = new GameObject("Runner").AddComponent<RoutineRunner>();
        var finished = false;

        runner.StartCoroutine(WaitThen(1f, () => finished = true));
        // Three frames make 0.75 seconds, short of the deadline; two more make 1.25, past it.
        _host.RunFrames(3);
        Assert.False(finished);

        _host.RunFrames(2);
        Assert.True(finished);
        Assert.Equal(0f, Time.GameTime);
    }

    private static IEnumerator WaitThen(float seconds, Action then)
    {
        // An iterator's body runs only once it is stepped, so the wait is created at the first
        // step and not when WaitThen is called.
        yield return new WaitForSecondsRealTime(seconds);
        then();
    }

    private sealed class RoutineRunner : Behaviour
    {
    }
}

/*
 * Checks countdowns and cycling timers by controlling their two inputs separately: the wall clock,
 * moved by Advance, and the heartbeat, raised by Beat. Countdowns work out the time left from the
 * clock but report only on a beat, while cycles count beats and ignore the clock. The service
 * walks its live timers on each beat, so several tests create, dispose or break timers from inside
 * a callback. All tests share the set-up in the constructor, where the service subscribes to the
 * heartbeat.
 */
using FennicTools;
using Game.Infrastructure.Services.Timers;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Infrastructure.Services.Timers;

// The folders mirror the services', so their namespaces would hide the types of the same name.
using DebuggerService = global::Game.Infrastructure.Services.DebuggerService.DebuggerService;

public sealed class TimersServiceTests : IDisposable
{
    private readonly EngineScope _engine = new();
    private readonly ManualHeartbeat _heartbeat = new();
    private readonly RecordingCrashReporter _reporter = new();
    private readonly TimersService _service;

    public TimersServiceTests()
    {
        // Frames must not move the wall clock here, or remaining times would depend on more than
        // the test's own steps.
        _engine.Host.AdvanceWallClock = false;
        _service = new TimersService(_heartbeat, new DebuggerService(new LogConfiguration(), _reporter, _engine.Runtime.Console), _engine.Runtime.WallClock);
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Countdown_reports_each_second_and_keeps_ending_until_disposed()
    {
        var ticks = new List<ulong>();
        var ends = new List<int>();
        var beat = 0;
        using var timer = _service.RunTimerObjectFor(3, ticks.Add, () => ends.Add(beat));

        Advance(0.9);
        // The callback captures the loop variable itself, so ends records the number of the beat
        // being raised.
        for (beat = 1; beat <= 5; beat++)
        {
            _heartbeat.Beat();
            Advance(1);
        }

        // Beats fall at 0.9, 1.9 and 2.9 s, leaving 2.1, 1.1 and 0.1 s, rounded down to 2, 1 and
        // 0. The end is raised once no whole second is left, so beat 3 already counts, and it
        // repeats on later beats.
        Assert.Equal([2UL, 1UL, 0UL, 0UL, 0UL], ticks);
        Assert.Equal([3, 4, 5], ends);
    }

    [Fact]
    public void Tick_and_end_handlers_follow_the_callbacks()
    {
        var order = new List<string>();
        // A countdown of zero is over at its first beat, so one beat exercises both the tick and
        // the end.
        var timer = _service.RunTimerObjectFor(0, r => order.Add("callback " + r), () => order.Add("done"));
        timer.Tick += r => order.Add("tick " + r);
        timer.Ended += () => order.Add("ended");

        _heartbeat.Beat();

        Assert.Equal(["callback 0", "tick 0", "done", "ended"], order);
    }

    [Fact]
    public void Clock_jumps_move_the_end()
    {
        var ended = 0;
        using var forward = _service.RunTimerObjectFor(600, null, () => ended++);
        using var backward = _service.RunTimerFor(10);

        // Twenty minutes is 1200 s, past both ends; the shorter timer stays at 0 rather than
        // wrapping below it.
        _engine.Clock.Advance(TimeSpan.FromMinutes(20));
        _heartbeat.Beat();
        Assert.Equal(1, ended);
        Assert.Equal(0UL, backward.RemainingSeconds);

        // The end is a fixed moment, so turning the clock back restores the 10 s, and a further 30
        // s back gives 40, more than the timer started with.
        _engine.Clock.Advance(TimeSpan.FromMinutes(-20));
        Assert.Equal(10UL, backward.RemainingSeconds);
        _engine.Clock.Advance(TimeSpan.FromSeconds(-30));
        Assert.Equal(40UL, backward.RemainingSeconds);
    }

    [Fact]
    public void SyncTimer_rebases_on_the_given_remaining_time()
    {
        using var timer = _service.RunTimerFor(5);
        Advance(4.5);
        // The new end is counted from now, so the 4.5 s already spent are not taken off the 60.
        timer.SyncTimer(60);
        Assert.Equal(60UL, timer.RemainingSeconds);
    }

    [Fact]
    public void Cycle_counts_heartbeats_and_survives_a_pause()
    {
        var cycles = new List<int>();
        var beat = 0;
        using var cycle = _service.RunCyclingTimer(2f, () => cycles.Add(beat));
        // Beat 2 completes the first cycle and beat 3 counts one towards the next. Beats 4 to 7
        // are paused and add nothing, so beat 8 supplies the second count and completes it.
        for (beat = 1; beat <= 9; beat++)
        {
            if (beat == 4)
            {
                cycle.Pause();
            }

            if (beat == 8)
            {
                cycle.Continue();
            }

            _heartbeat.Beat();
        }

        Assert.Equal([2, 8], cycles);
    }

    /// <summary>
    /// A length of 2.5 needs three beats, and 0 behaves like 1 because a cycle takes at least one
    /// beat. NaN never completes a cycle.
    /// </summary>
    [Theory]
    [InlineData(2.5f, new[] { 3, 6, 9 })]
    [InlineData(1f, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(0f, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(4f, new[] { 4, 8 })]
    [InlineData(float.NaN, new int[] { })]
    public void Cycle_length_rounds_up_to_whole_heartbeats(float length, int[] expected)
    {
        var cycles = new List<int>();
        var beat = 0;
        using var cycle = _service.RunCyclingTimer(length, () => cycles.Add(beat));
        for (beat = 1; beat <= 9; beat++)
        {
            _heartbeat.Beat();
        }

        Assert.Equal(expected, cycles);
    }

    [Fact]
    public void Cycle_ends_on_every_heartbeat_even_when_paused_and_reset_restarts_the_count()
    {
        var ended = 0;
        var cycles = 0;
        using var cycle = _service.RunCyclingTimer(3f, () => cycles++);
        cycle.Ended += () => ended++;
        _heartbeat.Beat();
        _heartbeat.Beat();
        // Two beats are counted and then dropped, and two more follow, so the count stays below 3
        // and no cycle completes. Without the reset the third beat would have completed one.
        cycle.Reset();
        _heartbeat.Beat();
        _heartbeat.Beat();
        Assert.Equal(0, cycles);
        cycle.Pause();
        _heartbeat.Beat();

        // Ended follows the heartbeat and not the cycle: four beats before the pause and one
        // during it make five.
        Assert.Equal(5, ended);
        Assert.True(cycle.IsPaused);
    }

    [Fact]
    public void Named_timer_passes_its_name_everywhere()
    {
        var seen = new List<string>();
        using var timer = _service.RunNamedTimerFor("gift", 0, (n, r) => seen.Add($"cb {n} {r}"), n => seen.Add("done " + n));
        timer.Tick += (n, r) => seen.Add($"tick {n} {r}");
        timer.Ended += n => seen.Add("ended " + n);

        _heartbeat.Beat();

        Assert.Equal(["cb gift 0", "tick gift 0", "done gift", "ended gift"], seen);
    }

    [Fact]
    public void Done_callback_that_disposes_its_timer_silences_its_end_event()
    {
        var ended = 0;
        ITimerObject? timer = null;
        // The variable is declared first so that the callback can reach the timer it belongs to.
        timer = _service.RunTimerObjectFor(0, null, () => timer!.Dispose());
        timer.Ended += () => ended++;

        _heartbeat.Beat();
        // The first beat shows that disposal takes effect between the callback and its event; the
        // second shows that the timer has left the walk.
        _heartbeat.Beat();

        Assert.Equal(0, ended);
        Assert.Equal(0, _service.LiveTimerCount);
    }

    [Fact]
    public void Disposing_twice_is_harmless_and_stops_the_reports()
    {
        var ticks = 0;
        var timer = _service.RunTimerObjectFor(5, _ => ticks++, null);
        timer.Dispose();
        timer.Dispose();
        _heartbeat.Beat();
        Assert.Equal(0, ticks);
        Assert.Equal(0, _service.LiveTimerCount);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_walk_goes_on()
    {
        var reached = new List<string>();
        // The throwing timer comes first, so the two behind it are reached only if the exception
        // is caught for each timer.
        using var bad = _service.RunTimerObjectFor(0, _ => throw new InvalidOperationException("bad tick"), null);
        using var gift = _service.RunTimerObjectFor(10, _ => reached.Add("gift"), null);
        using var cycle = _service.RunCyclingTimer(1f, () => reached.Add("cycle"));

        _heartbeat.Beat();
        _heartbeat.Beat();

        Assert.Equal(["gift", "cycle", "gift", "cycle"], reached);
        // One line and one report for each of the two beats; throwing does not remove the timer,
        // so all three stay live.
        Assert.Equal(2, _engine.LinesOn(ConsoleChannel.Error).Count(l => l.Contains("bad tick", StringComparison.Ordinal)));
        Assert.Equal(2, _reporter.Reports.Count);
        Assert.Equal(3, _service.LiveTimerCount);
    }

    [Fact]
    public void A_timer_leaving_during_the_walk_does_not_hide_the_one_behind_it()
    {
        var reached = new List<string>();
        ITimerObject? first = null;
        // Leaving during the walk shifts the timers behind it; an index moved on regardless would
        // skip the second one.
        first = _service.RunTimerObjectFor(0, null, () => first!.Dispose());
        using var second = _service.RunTimerObjectFor(5, _ => reached.Add("second"), null);

        _heartbeat.Beat();

        Assert.Equal(["second"], reached);
    }

    [Fact]
    public void A_timer_made_during_the_walk_is_progressed_in_the_same_walk()
    {
        var reached = new List<string>();
        ITimerObject? child = null;
        // The null-coalescing assignment creates the child only on the first report. The clock has
        // not moved since then, so the child reports its full 3 s in the same beat.
        using var parent = _service.RunTimerObjectFor(5, _ => child ??= _service.RunTimerObjectFor(3, r => reached.Add("child " + r), null), null);

        _heartbeat.Beat();

        Assert.Equal(["child 3"], reached);
        child!.Dispose();
    }

    [Fact]
    public void Service_dispose_ends_every_timer_and_keeps_its_heartbeat()
    {
        var ticks = 0;
        var a = _service.RunTimerObjectFor(5, _ => ticks++, null);
        _service.RunCyclingTimer(1, () => ticks++);
        _service.RunNamedTimerFor("n", 3);

        // Disposal empties the list of timers but leaves the heartbeat subscription, so the
        // handler count stays at 1. Disposing a timer afterwards must still be accepted.
        _service.Dispose();
        _heartbeat.Beat();

        Assert.Equal(0, ticks);
        Assert.Equal(0, _service.LiveTimerCount);
        Assert.Equal(1, _heartbeat.HandlerCount);
        a.Dispose();
    }

    /// <summary>
    /// Three timer kinds share this one subscription, taken when the service is built and not when
    /// a timer starts.
    /// </summary>
    [Fact]
    public void The_heartbeat_is_subscribed_once_per_service() =>
        Assert.Equal(1, _heartbeat.HandlerCount);

    [Fact]
    public void A_huge_countdown_does_not_overflow_the_calendar()
    {
        // Adding ulong.MaxValue seconds to today would pass the last date a DateTime can hold, in
        // the year 9999, so the end has to be limited. The check asks only for more than 100
        // years, about 3.15 billion seconds.
        using var timer = _service.RunTimerFor(ulong.MaxValue);
        Assert.True(timer.RemainingSeconds > 100UL * 365 * 24 * 3600);
    }

    /// <summary>
    /// Moves the wall clock only; nothing is reported until the next beat.
    /// </summary>
    private void Advance(double seconds) => _engine.Clock.Advance(TimeSpan.FromSeconds(seconds));
}

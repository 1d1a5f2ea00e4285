/*
 * Runs the repeating hint timers inside a full game host and moves time by running frames. Two
 * tests build their own HintsService around a hand-made model to fix the intervals, while the
 * others use the service and the intervals the game itself supplies. Tests that count time first
 * run the game until it is loaded, and they dispose their timer, as it repeats until then.
 */
using Game.Infrastructure.Services.Hints;
using Game.Infrastructure.Services.Timers;
using Platform.Engine;
using Platform.Injection;
using TestKit;

namespace Game.Tests.Infrastructure.Services.Hints;

/// <summary>The repeating hint timers on the game's one-second tick, and the hints setting.</summary>
public sealed class HintsServiceTests
{
    [Fact]
    public void A_fractional_interval_runs_its_hint_every_whole_second_above_it_until_disposed()
    {
        using var game = new GameHost();
        game.RunUntilLoaded();
        var hints = new HintsService(game.Resolve<SignalBus>(), game.Resolve<ConsoleHub>(), new HintsModel(5, new() { [HintType.SummonBoss] = 7.5f }), game.Resolve<ITimersService>());
        var cycles = 0;

        var timer = hints.RunCyclingHintTimer(HintType.SummonBoss, () => cycles++);
        // 7.5 s counts as 8 whole ticks: by 22.5 s two cycles have run (three at 7 s a cycle).
        game.Host.RunSeconds(7f);
        Assert.Equal(0, cycles);
        // The total is now 22.5 s: two cycles of 8 end at 16, and the third is due at 24.
        game.Host.RunSeconds(15.5f);
        Assert.Equal(2, cycles);
        // At 24.5 s the third cycle has just ended.
        game.Host.RunSeconds(2f);
        Assert.Equal(3, cycles);

        timer!.Dispose();
        // 16 s would hold two more cycles, so an unchanged count shows that Dispose really stopped
        // the timer.
        game.Host.RunSeconds(16f);
        Assert.Equal(3, cycles);
    }

    /// <summary>
    /// The two types cover both ways to lack an interval: AirStrike is listed with 0, while
    /// PossibleMerges is absent from the dictionary and must not cause a key lookup failure.
    /// </summary>
    [Theory]
    [InlineData(HintType.AirStrike)]
    [InlineData(HintType.PossibleMerges)]
    public void A_type_without_a_positive_interval_gives_no_timer_and_one_error_per_request(HintType type)
    {
        using var game = new GameHost();
        var hints = new HintsService(game.Resolve<SignalBus>(), game.Resolve<ConsoleHub>(), new HintsModel(5, new() { [HintType.AirStrike] = 0f }), game.Resolve<ITimersService>());
        var errors = game.Engine.ErrorLines.Count();

        Assert.Null(hints.RunCyclingHintTimer(type, () => { }));
        Assert.Null(hints.RunCyclingHintTimer(type, null));

        Assert.Equal(2, game.Engine.ErrorLines.Count(line => line.Contains(HintsService.ZeroIntervalMessage, StringComparison.Ordinal)) - errors);
    }

    [Fact]
    public void A_timer_without_an_action_just_counts()
    {
        using var game = new GameHost();
        game.RunUntilLoaded();
        // The callback is optional: null still gives a running timer, and the frames that follow
        // must pass without an exception when a cycle ends.
        var timer = game.Resolve<HintsService>().RunCyclingHintTimer(HintType.SummonBoss, null);
        game.Host.RunSeconds(20f);
        Assert.NotNull(timer);
        timer!.Dispose();
    }

    [Fact]
    public void Switching_hints_off_reports_the_change_and_leaves_the_summon_buttons_reminder_running()
    {
        using var game = new GameHost();
        game.RunUntilLoaded();
        var service = game.Resolve<HintsService>();
        var changes = 0;
        // Subscribed before the switch, so the signal it fires is counted.
        game.Resolve<SignalBus>().Subscribe<Game.Infrastructure.Signals.HintsStateWasChangedSignal>(() => changes++);
        var reminders = 0;
        var timer = service.RunCyclingHintTimer(HintType.SummonBoss, () => reminders++);

        service.SetHintsState(!service.HintsEnabled);
        // Rounding up to whole ticks adds less than a second, so 1.5 s extra is enough for the
        // first cycle to end, with half a second to spare.
        game.Host.RunSeconds(game.Resolve<HintsModel>().HintsIntervals[HintType.SummonBoss] + 1.5f);

        Assert.Equal(1, changes);
        // The state was flipped, so false here also shows that hints are on by default.
        Assert.False(service.HintsEnabled);
        Assert.Equal(1, reminders);
        timer!.Dispose();
    }
}

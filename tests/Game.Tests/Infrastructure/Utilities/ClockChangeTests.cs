/*
 * Sets the wall clock and the local zone by hand, then checks how much time counts as passed. Two
 * tests ask LocalClock.SecondsSince directly; the third saves progress, restarts the device in
 * another zone and reads the air strike cooldown that is left.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Utilities;
using Platform.Engine;
using Game.Tests.Infrastructure.Services.ProgressSave;

namespace Game.Tests.Infrastructure.Utilities;

/// <summary>Times away are measured on the UTC clock: a daylight-saving change or a move to another zone shifts nothing.</summary>
public sealed class ClockChangeTests : IDisposable
{
    /// <summary>
    /// Week 5 in a floating rule means the last one of the month, so summer time runs from the last
    /// Sunday in March to the last Sunday in October. Defining the rule here keeps the test
    /// independent of the zone data on the machine.
    /// </summary>
    private static readonly TimeZoneInfo Berlin = TimeZoneInfo.CreateCustomTimeZone(
        "Test/Berlin",
        TimeSpan.FromHours(1),
        "Test Berlin",
        "Test Berlin",
        "Test Berlin Summer",
        [
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
                DateTime.MinValue.Date,
                DateTime.MaxValue.Date,
                TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
        ]);

    private static readonly TimeZoneInfo Tokyo = TimeZoneInfo.CreateCustomTimeZone("Test/Tokyo", TimeSpan.FromHours(9), "Test Tokyo", "Test Tokyo");

    private readonly ProgressFixture _device = new();

    public void Dispose() => _device.Dispose();

    [Fact]
    public void An_absence_across_the_spring_change_counts_its_real_seconds()
    {
        _device.Host.WallClock.LocalZone = Berlin;
        // 2026-03-29 01:30 local (winter time), the clocks jump from 02:00 to 03:00.
        _device.Host.WallClock.Set(new DateTime(2026, 3, 29, 0, 30, 0, DateTimeKind.Utc));
        var logout = Time.LocalNow;

        // Two real hours take the local clock from 01:30 to 04:30, because the hour after 02:00 is
        // skipped.
        _device.Host.WallClock.Advance(TimeSpan.FromHours(2));

        Assert.Equal(2 * 3600, LocalClock.SecondsSince(logout));
        // Proves that the local clock did jump; without the jump the assertion above would show
        // nothing.
        Assert.Equal(3, (Time.LocalNow - logout).TotalHours);
    }

    [Fact]
    public void A_clock_set_backwards_gives_no_negative_time()
    {
        var logout = Time.LocalNow;
        _device.Host.WallClock.Advance(TimeSpan.FromHours(-5));

        // Five hours backwards must count as zero, not as -18000 seconds.
        Assert.Equal(0, LocalClock.SecondsSince(logout));
    }

    [Fact]
    public void A_move_to_another_zone_between_two_runs_keeps_the_time_away()
    {
        _device.Host.WallClock.LocalZone = Berlin;
        _device.Start();
        _device.Get<AirStrikeModel>().CooldownRemainingSeconds = 7200;
        // Cooldown and logout time have to be set before SaveProgress, since the second run starts
        // from what was saved.
        _device.Get<IApplicationStateModelWrite>().ResetLogoutTime(Time.LocalNow);
        _device.Service.SaveProgress();

        _device.Restart(TimeSpan.FromMinutes(30));
        // The zone changes after the restart and before Start, so the second run sees Tokyo time
        // from its beginning.
        _device.Host.WallClock.LocalZone = Tokyo;
        _device.Start();

        // 30 minutes away, not 30 minutes plus the eight hours between the zones.
        Assert.Equal(7200 - 1800, _device.Get<AirStrikeModel>().CooldownRemainingSeconds);
    }
}

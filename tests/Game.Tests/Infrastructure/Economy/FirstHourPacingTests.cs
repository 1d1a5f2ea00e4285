using PacingBench;
using TestKit;

namespace Game.Tests.Infrastructure.Economy;

/// <summary>
/// The first hour of the pacing curve, played at speed by the benchmark's scripted player on the booted game's
/// economy: a content change that makes the start too quick or too slow fails here before it ships.
/// </summary>
public sealed class FirstHourPacingTests
{
    [Fact]
    public void A_player_acting_every_five_seconds_meets_the_first_milestones_in_their_ranges()
    {
        var result = PlayFirstHour(PlayerKind.Active5s);

        // Hours of play.
        Assert.InRange(result.HoursTo(PacingResult.Level2) ?? double.NaN, 0, 0.05);
        Assert.InRange(result.HoursTo(PacingResult.SecondCity) ?? double.NaN, 3 / 60.0, 8 / 60.0);
        Assert.InRange(result.HoursTo(PacingResult.PlayerLevel10) ?? double.NaN, 0.25, 1.0);
        Assert.False(result.Reached(PacingResult.District2), $"district 2 after {result.HoursTo(PacingResult.District2)} h, inside the first hour");
        Assert.True(result.LongestDryMinutes <= 20, $"{result.LongestDryMinutes} minutes with nothing new");
        Assert.True(result.GoldRatio <= 100, $"gold held {result.GoldRatio} times the next price");
    }

    [Fact]
    public void A_player_acting_every_minute_meets_the_same_milestones_in_the_same_order_no_sooner()
    {
        var fast = PlayFirstHour(PlayerKind.Active5s);
        var slow = PlayFirstHour(PlayerKind.Active60s);

        Assert.All(new[] { PacingResult.Level2, PacingResult.SecondCity }, milestone =>
            Assert.True(slow.HoursTo(milestone) >= fast.HoursTo(milestone), $"{milestone}: {slow.HoursTo(milestone)} h against {fast.HoursTo(milestone)} h"));
        Assert.True(slow.HoursTo(PacingResult.Level2) < slow.HoursTo(PacingResult.SecondCity));
    }

    private static PacingResult PlayFirstHour(PlayerKind kind)
    {
        using var game = new GameHost();
        game.RunUntilLoaded();
        return new PacingRun(new PacingEconomy(game.Container), kind).Run(maxPlayedHours: 1);
    }
}

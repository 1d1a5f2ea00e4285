/*
 * Runs the availability check over pairs of player level and remaining cooldown, with both models
 * built directly, and sends one booster command through the analytics fixture to read back the
 * event it recorded last. The two tests share only the engine scope.
 */
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AirStrike;
using Game.Tests.Infrastructure.Commands.AnalyticsCommands;
using TestKit;

namespace Game.Tests.Infrastructure.Services.AirStrike;

/// <summary>The air strike is offered from player level 9 once its cooldown has run out, and its booster event names
/// the air strike.</summary>
public sealed class AirStrikeAvailabilityServiceTests : IDisposable
{
    private readonly EngineScope _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Levels 8 and 9 stand on either side of the limit, and a cooldown of 1 is the smallest that
    /// still blocks. Both conditions have to hold: level 12 with 300 seconds left is refused.
    /// </summary>
    [Theory]
    [InlineData(8, 0, false)]
    [InlineData(9, 0, true)]
    [InlineData(30, 0, true)]
    [InlineData(9, 1, false)]
    [InlineData(12, 300, false)]
    [InlineData(1, 0, false)]
    public void The_strike_is_available_from_level_nine_with_no_cooldown_left(int level, int cooldown, bool available)
    {
        var player = new PlayerLevelModel();
        player.Initialize(level, 0);
        var service = new AirStrikeAvailabilityService(player, new AirStrikeModel { CooldownRemainingSeconds = cooldown });

        Assert.Equal(available, service.IsAirStrikeAvailable());
    }

    [Fact]
    public void The_booster_event_of_a_strike_names_the_air_strike()
    {
        using var analytics = new AnalyticsFixture();

        // The mark has to come before Execute, which sends the event with the booster type chosen
        // by then.
        analytics.Create<BoosterActivatedAnalyticCommand>().MarkAirstrikeReady().Execute();

        Assert.Equal("Air_Strike", (string?)analytics.Last.Properties["BoosterType"]);
    }
}

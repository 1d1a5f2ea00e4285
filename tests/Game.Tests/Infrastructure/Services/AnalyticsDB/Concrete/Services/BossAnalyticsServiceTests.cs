/*
 * Checks how boss signals fired on the bus become recorded analytics events. A test fires signals
 * through the fixture's bus, with Summon and Deploy as shorthands, then reads the events back from
 * its recording storage. A fight runs over several signals: the first deployment opens it, a
 * redeployment adds a round, and a kill or the end of the sequence closes it with one
 * Boss_Fight_End. An escape alone sends nothing, because a rematch may still turn it into a kill.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Variables;
using Newtonsoft.Json;
using TestKit;

namespace Game.Tests.Infrastructure.Services.AnalyticsDB.Concrete.Services;

public sealed class BossAnalyticsServiceTests : IDisposable
{
    private static readonly EnemyCatalogItem Grim = new() { Name = "Grim", EnemyType = EnemyType.Rare };

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own fixture
    /// and storage, and Dispose releases them afterwards.
    /// </summary>
    private readonly AnalyticsServicesFixture _services = new();

    public void Dispose() => _services.Dispose();

    private IEnumerable<RecordedAnalyticsEvent> FightEnds => _services.Storage.Named("Boss_Fight_End");

    /// <summary>
    /// The summon signal does not say how the wheel was stopped, so the service must remember the
    /// last wheel-stopped signal. That is why the stop is fired first. With stopFirst false, the
    /// autoStopped argument is not used at all.
    /// </summary>
    private void Summon(bool autoStopped, bool? stopFirst = true)
    {
        if (stopFirst == true)
        {
            _services.Bus.Fire(new BossSummonWheelStoppedSignal(autoStopped));
        }

        _services.Bus.Fire(new BossSummonedSignal(Grim, isSuccessful: true, isClosedByUser: false, totalTimeOpened: 7));
    }

    private void Deploy(bool redeployment, int rematchCost = 5) => _services.Bus.Fire(new BossDeploymentSignal(redeployment, rematchCost));

    [Fact]
    public void Summons_count_per_city_and_a_new_level_starts_the_count_again()
    {
        Summon(autoStopped: false);
        Summon(autoStopped: true);
        Summon(autoStopped: false);
        // Changing the level restarts the count, so the fourth summon reports 1 again, and the
        // stored preference follows it.
        _services.Analytics.Game.Economy.LevelState.SetLevelAsCurrent(2, 1);
        Summon(autoStopped: false);

        var summons = _services.Storage.Named("Summon_Boss").ToList();
        Assert.Equal([1, 2, 3, 1], summons.Select(e => (int)e.Properties["CityBossCount"]!));
        // The property is the reverse of autoStopped: false, true, false, false becomes true,
        // false, true, true.
        Assert.Equal([true, false, true, true], summons.Select(e => (bool)e.Properties["IsActiveWheelStop"]!));
        // Comparing the raw JSON pins the key order as well as the values.
        Assert.Equal(
            "{\"IsActiveWheelStop\":true,\"BossName\":\"Grim\",\"BossTier\":2,\"IsSummonBoss\":true,\"IsCancelButton\":false,\"TotalTime\":7,\"IsInstrumentation\":true,\"RobotsInventory\":{},\"CityBossCount\":1}",
            summons[0].OwnProperties.ToString(Formatting.None));
        Assert.Equal(1, PrefsVariables.CityBossCount.Value);
    }

    [Fact]
    public void Before_any_wheel_stopped_the_stop_counts_as_the_players()
    {
        // No wheel signal goes out here, so the service has nothing to remember and reports true.
        Summon(autoStopped: true, stopFirst: false);

        Assert.True((bool)_services.Storage.Named("Summon_Boss").Single().Properties["IsActiveWheelStop"]!);
    }

    [Fact]
    public void A_first_fight_kill_reports_one_round_its_coin_reward_and_no_rematch_cost()
    {
        Deploy(redeployment: false, rematchCost: 0);
        _services.Bus.Fire(new BossKilledSignal(Grim));

        var end = FightEnds.Single().OwnProperties;
        // With a rematch cost of 0 the RematchCost key is left out entirely, not sent as zero.
        Assert.Equal(
            ["BossName", "BossTier", "BossOutcome", "FightRounds", "IsAirStrikeUsed", "IsFireRateActive", "IsInstrumentation", "RobotsInventory", "CityBossCount"],
            end.Properties().Select(p => p.Name));
        Assert.Equal(1, (int)end["FightRounds"]!);
        Assert.Equal(["Coins"], ((Newtonsoft.Json.Linq.JObject)end["BossOutcome"]!).Properties().Select(p => p.Name));
    }

    [Fact]
    public void An_escape_given_up_reports_once_at_the_sequence_end_without_an_outcome()
    {
        Deploy(redeployment: false);
        _services.Bus.Fire(new BossEscapedSignal(Grim, 100, canTryAgain: true));
        // The escape is held back until it is known whether a rematch follows.
        Assert.Empty(FightEnds);

        _services.Bus.Fire(new BossSequenceEndedSignal());
        // The second end signal must find nothing pending, or Single below would throw.
        _services.Bus.Fire(new BossSequenceEndedSignal());

        var end = FightEnds.Single().OwnProperties;
        Assert.Null(end["BossOutcome"]);
        // One deployment gives round 1, and the 5 gems are the default rematchCost of Deploy.
        Assert.Equal((1, "{\"Gems\":5}"), ((int)end["FightRounds"]!, end["RematchCost"]!.ToString(Formatting.None)));
    }

    [Fact]
    public void An_escape_then_a_rematch_kill_reports_once_as_a_kill_in_round_two()
    {
        Deploy(redeployment: false);
        _services.Bus.Fire(new BossEscapedSignal(Grim, 100, canTryAgain: true));
        Deploy(redeployment: true);
        _services.Bus.Fire(new BossKilledSignal(Grim));
        // The kill has already reported the fight, so the sequence end must not add a second event
        // for the earlier escape.
        _services.Bus.Fire(new BossSequenceEndedSignal());

        var end = FightEnds.Single().OwnProperties;
        Assert.NotNull(end["BossOutcome"]);
        Assert.Equal(2, (int)end["FightRounds"]!);
    }

    [Fact]
    public void A_second_escape_changes_nothing_and_the_sequence_end_reports_the_first_in_round_two()
    {
        Deploy(redeployment: false);
        _services.Bus.Fire(new BossEscapedSignal(Grim, 100, canTryAgain: true));
        Deploy(redeployment: true);
        // Even an escape with no further try sends nothing by itself. The report waits for the
        // sequence end, and the redeployment has already raised the rounds to 2.
        _services.Bus.Fire(new BossEscapedSignal(Grim, 50, canTryAgain: false));
        _services.Bus.Fire(new BossSequenceEndedSignal());

        var end = FightEnds.Single().OwnProperties;
        Assert.Null(end["BossOutcome"]);
        Assert.Equal(2, (int)end["FightRounds"]!);
    }

    [Fact]
    public void The_air_strike_and_a_boost_bought_since_the_first_deployment_are_reported_and_a_rematch_keeps_them()
    {
        Deploy(redeployment: false);
        _services.Bus.Fire(new CallInAirStrikeSignal());
        _services.Bus.Fire(new FireRateBoughtSignal());
        _services.Bus.Fire(new BossEscapedSignal(Grim, 100, canTryAgain: true));
        Deploy(redeployment: true);
        _services.Bus.Fire(new BossKilledSignal(Grim));
        // A deployment that is not a rematch starts a new fight and clears both flags, hence
        // (false, false) for the second kill.
        Deploy(redeployment: false);
        _services.Bus.Fire(new BossKilledSignal(Grim));

        var ends = FightEnds.Select(e => ((bool)e.Properties["IsAirStrikeUsed"]!, (bool)e.Properties["IsFireRateActive"]!)).ToList();
        Assert.Equal([(true, true), (false, false)], ends);
    }

    [Fact]
    public void A_boost_running_at_the_first_deployment_counts_as_active()
    {
        // No purchase signal is fired here; the remaining boost time alone, read at deployment,
        // sets the flag.
        _services.Analytics.Game.Economy.FireRate.BoostRemainingSeconds = 30;
        Deploy(redeployment: false);
        _services.Bus.Fire(new BossKilledSignal(Grim));

        Assert.True((bool)FightEnds.Single().Properties["IsFireRateActive"]!);
    }

    [Fact]
    public void A_shown_summon_button_is_reported_only_once_a_session_has_started()
    {
        _services.Bus.Fire(new BossSummonButtonShownSignal());
        Assert.Empty(_services.Storage.Named("Feature_Available"));

        _services.StartSession();
        // Single below also shows that the signal fired before the session was dropped, not kept
        // for later.
        _services.Bus.Fire(new BossSummonButtonShownSignal());

        Assert.Equal("Summon Boss", (string)_services.Storage.Named("Feature_Available").Single().Properties["FeatureType"]!);
    }

    [Fact]
    public void Disposed_it_reports_nothing_more()
    {
        _services.Boss.Dispose();
        Summon(autoStopped: false);

        Assert.Empty(_services.Storage.Named("Summon_Boss"));
    }
}

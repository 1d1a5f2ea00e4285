/*
 * Checks the JSON text that analytics commands send, by running real commands against an in-memory
 * game and reading back what was stored. Each test sets game state through the economy fixture or
 * the preferences, creates a command, calls Execute and inspects the last or all recorded events.
 * The state has to be in place before Execute, because the assertions read the values the document
 * carried at that moment. Device facts, the preferences and the engine's services are reached
 * through static members, so the constructor sets known values for them before each test.
 */
using System.Text.RegularExpressions;
using FennicTools.Appsflyer;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Variables;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Engine;
using Game.Tests.Infrastructure.Economy;

namespace Game.Tests.Infrastructure.Commands.AnalyticsCommands;

public sealed partial class AnalyticsDocumentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own fixture,
    /// and Dispose releases it afterwards. As a field initializer it runs before the constructor
    /// body, which already relies on it.
    /// </summary>
    private readonly AnalyticsFixture _analytics = new();

    public AnalyticsDocumentTests()
    {
        SystemInfo.Use(new SystemFacts
        {
            PlatformName = "Android",
            OperatingSystem = "Android OS 14 / API-34",
            ReadDeviceUniqueIdentifier = () => "device-7",
        });
        PrefsVariables.Udid.Value = "udid-1";
        // A fixed custom zone keeps the local time independent of the machine running the tests.
        // Its two hours are the 7200 seconds between UserTime 1767268800 and LocalUserTime
        // 1767276000 in the expected document.
        _analytics.Game.Economy.Engine.Clock.LocalZone = TimeZoneInfo.CreateCustomTimeZone("UTC+2", TimeSpan.FromHours(2), "UTC+2", "UTC+2");
    }

    public void Dispose() => _analytics.Dispose();

    private EconomyFixture Economy => _analytics.Game.Economy;

    [Fact]
    public void The_document_is_guid_properties_event_with_the_common_properties_first_in_their_order_and_exact_forms()
    {
        Economy.Currency.Initialize("1234567", 42);
        Economy.BotsShop.Initialize(2, new Dictionary<int, int>());
        Economy.AddBot(2, podium: 0);
        Economy.AddBot(1);
        _analytics.Game.PlayerLevel.Initialize(3, 0);
        // Read before the command runs, so the expected FastButtonStatus is built from the offer
        // for the same state the command sees.
        var quickBuy = Economy.Get<BotsEconomyService>().GetQuickBuyBot()!;

        _analytics.Create<NoCoinsAnalyticCommand>().Execute();

        var sent = _analytics.Last;
        var guid = (string)sent.Document["guid"]!;
        Assert.Matches(Guid(), guid);
        // The whole text is compared, so property order and number forms count too: the empty
        // enemy bar must be written as 0.0, not 0. The guid differs per event and is therefore
        // copied from the sent document after its shape is checked. Of the two bots added, the one
        // with a podium counts as active and the other as inactive.
        var expected =
            "{\"guid\":\"" + guid + "\",\"properties\":{"
            + "\"GameID\":\"zorblax\",\"IsUpgraded\":false,\"UDID\":\"udid-1\",\"OldUDID\":\"device-7\","
            + "\"ApplicationPlatform\":\"Android\",\"PlayerLevel\":3,\"OperatingSystem\":\"Android OS 14 / API-34\",\"IDFA\":\"\","
            + "\"SessionNumber\":0,\"Version\":\"1.0.0\",\"EventNumber\":1,\"MaxRobotLevel\":2,\"GemsBalance\":42,"
            + "\"renewedCoinsBalance\":{\"Amount\":1234,\"Zeros\":3},\"EnemyProgressionBar\":0.0,\"ActiveRobots\":1,\"InactiveRobots\":1,"
            + "\"CurrentCity\":" + Economy.Map.CurrentCityId + ",\"CurrentDistrict\":" + Economy.Map.CurrentDistrictId + ","
            + "\"UserTime\":1767268800,\"LocalUserTime\":1767276000,"
            + "\"FastButtonStatus\":{\"Robot_Level\":" + quickBuy.Level + ",\"Available\":true,\"Price\":" + JsonConvert.SerializeObject(Game.Infrastructure.Utilities.BigIntegerUtils.ToPrice(quickBuy.CurrentPrice)) + "},"
            + "\"UpgradesLevel\":{\"Damage\":1},\"EventNumberTotal\":0,\"IsInstrumentation\":true},\"event\":\"No_Coins\"}";
        Assert.Equal(expected, sent.Json);
        Assert.Equal("No_Coins", sent.Name);
    }

    /// <summary>
    /// A command takes its numbers when it is created, not when it is executed. The second of three
    /// commands is never executed, yet it uses up a number: the events carry 1 and 3, with totals 0
    /// and 2, and the stored total stands at 3, the next one to hand out.
    /// </summary>
    [Fact]
    public void Event_numbers_count_per_process_from_one_and_in_total_across_restarts_from_zero()
    {
        _analytics.Create<NoGemsAnalyticCommand>().Execute();
        _analytics.Create<NoGemsAnalyticCommand>();
        _analytics.Create<NoGemsAnalyticCommand>().Execute();

        Assert.Equal([1, 3], _analytics.Storage.Events.Select(e => (int)e.Properties["EventNumber"]!));
        Assert.Equal([0, 2], _analytics.Storage.Events.Select(e => (int)e.Properties["EventNumberTotal"]!));
        Assert.Equal(3, PlayerPrefs.GetInt(PrefsVariables.ANALYTICS_EVENT_NUMBER_KEY));

        // A new process: the counter starts again, the stored total goes on.
        EngineRuntime.Current.Services.Remove<AnalyticsEventCounter>();
        PrefsVariables.Rebuild();
        _analytics.Create<NoGemsAnalyticCommand>().Execute();
        Assert.Equal((1, 3), ((int)_analytics.Last.Properties["EventNumber"]!, (int)_analytics.Last.Properties["EventNumberTotal"]!));
    }

    /// <summary>
    /// Gold is divided by a thousand, dropping the remainder, until it is at most 1000000, and
    /// Zeros grows by 3 each time. So 1000000 stays whole while 1000001 becomes 1000 with 3 zeros,
    /// and 10^40 stops at 10000 with 36.
    /// </summary>
    public static TheoryData<string, string> Gold => new()
    {
        { "0", "{\"Amount\":0,\"Zeros\":0}" },
        { "999999", "{\"Amount\":999999,\"Zeros\":0}" },
        { "1000000", "{\"Amount\":1000000,\"Zeros\":0}" },
        { "1000001", "{\"Amount\":1000,\"Zeros\":3}" },
        { "1" + new string('0', 40), "{\"Amount\":10000,\"Zeros\":36}" },
    };

    [Theory]
    [MemberData(nameof(Gold))]
    public void Gold_is_a_price_object_of_at_most_a_million_times_a_power_of_a_thousand(string gold, string price)
    {
        Economy.Currency.Initialize(gold, 0);

        _analytics.Create<NoCoinsAnalyticCommand>().Execute();

        Assert.Equal(price, _analytics.Last.Properties["renewedCoinsBalance"]!.ToString(Formatting.None));
    }

    /// <summary>
    /// The bar is a ratio of killed to left, not a share of the total, so it can pass 1: 6 killed
    /// with 4 left gives 1.5. With none left the result is 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0f)]
    [InlineData(6, 4, 1.5f)]
    [InlineData(0, 4, 0f)]
    public void The_enemy_bar_is_killed_over_still_to_kill_and_zero_when_none_are_left(int killed, int left, float bar)
    {
        Assert.Equal(bar, BaseAnalyticsCommand.EnemyProgression(killed, left));
    }

    [Fact]
    public void A_duplicate_property_keeps_its_first_value_logs_once_and_the_event_still_goes()
    {
        _analytics.Create<BossFightEndAnalyticCommand>().AddBossName("Grim").AddBossName("Other").Execute();

        Assert.Equal("Grim", (string)_analytics.Last.Properties["BossName"]!);
        var error = Assert.Single(Economy.Debugger.Errors);
        Assert.Equal("Property with the same name already exists in dictionary: BossName", error);
    }

    [Fact]
    public void Both_action_types_given_keep_the_first_and_log_the_second()
    {
        _analytics.Create<InAppPurchaseAnalyticCommand>().AddActionType(success: true, open: false).Execute();

        Assert.Equal("Approved", (string)_analytics.Last.Properties["ActionType"]!);
        Assert.Single(Economy.Debugger.Errors);
    }

    [Fact]
    public void Player_id_appears_only_once_a_login_stored_one_and_the_attribution_id_only_with_an_executer()
    {
        _analytics.Create<NoGemsAnalyticCommand>().Execute();
        Assert.False(_analytics.Last.Properties.ContainsKey("PlayerID"));
        Assert.False(_analytics.Last.Properties.ContainsKey("AppsflyerID"));
        Assert.False(_analytics.Last.Properties.ContainsKey("NextCityCost"));

        PrefsVariables.PlayerServerData.Value = new PlayerServerData { ServerId = "user-9" };
        var executer = new GameObject("Attribution").AddComponent<AppsflyerExecuter>();
        // Set before the frame runs. The executer then exists but has no id, so the key is present
        // with a JSON null, unlike the first event, where the key is missing.
        executer.Disabled = true;
        Economy.Engine.Host.RunFrame();
        _analytics.Create<NoGemsAnalyticCommand>().Execute();

        var keys = _analytics.Last.Keys;
        Assert.Equal("user-9", (string)_analytics.Last.Properties["PlayerID"]!);
        Assert.Equal(JTokenType.Null, _analytics.Last.Properties["AppsflyerID"]!.Type);
        // Pins where the optional keys go: between the common FastButtonStatus and UpgradesLevel,
        // attribution id first.
        Assert.Equal(["FastButtonStatus", "AppsflyerID", "PlayerID", "UpgradesLevel", "EventNumberTotal"], keys.SkipWhile(k => k != "FastButtonStatus").Take(5));
    }

    /// <summary>
    /// Covers both ways of failing, a read that throws and one that returns an empty string;
    /// neither may stop the event.
    /// </summary>
    [Fact]
    public void An_unreadable_device_id_is_sent_as_error()
    {
        SystemInfo.Use(new SystemFacts { ReadDeviceUniqueIdentifier = () => throw new IOException("no id") });
        _analytics.Create<NoGemsAnalyticCommand>().Execute();
        SystemInfo.Use(new SystemFacts { ReadDeviceUniqueIdentifier = () => string.Empty });
        _analytics.Create<NoGemsAnalyticCommand>().Execute();

        Assert.All(_analytics.Storage.Events, e => Assert.Equal("Error", (string)e.Properties["OldUDID"]!));
    }

    [Fact]
    public void The_upgrades_level_names_the_next_damage_level_and_is_empty_past_the_last()
    {
        _analytics.Create<NoGemsAnalyticCommand>().Execute();
        Economy.UpgradesShop.Initialize(0, 2);
        _analytics.Create<NoGemsAnalyticCommand>().Execute();

        // Past the last level the property stays in the document as an empty object.
        Assert.Equal(["{\"Damage\":1}", "{}"], _analytics.Storage.Events.Select(e => e.Properties["UpgradesLevel"]!.ToString(Formatting.None)));
    }

    [Fact]
    public void The_text_is_written_at_execution_and_later_changes_do_not_reach_it()
    {
        var command = _analytics.Create<FreeEconomyClaimAnalyticCommand>().AddGemData(4);
        command.Execute();
        var sent = _analytics.Last.Json;
        command.AddProperty("Late", 1);

        Assert.DoesNotContain("Late", sent, StringComparison.Ordinal);
        // The command's own property follows the common ones, and IsInstrumentation closes the
        // properties object.
        Assert.Contains("\"GemsCollected\":4,\"IsInstrumentation\":true}", sent, StringComparison.Ordinal);
    }

    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$")]
    private static partial Regex Guid();
}

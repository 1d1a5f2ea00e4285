/*
 * Damages a good save on purpose and checks how the next start mends it. The theories share one
 * path: start and save known values, replace a single JSON field in the stored text, restart the
 * device on the same folder, start again, then look at the models, the logged warnings and the
 * next save. Damages holds values out of range for their field, while WrongTypes holds values the
 * field's type cannot represent. Two further tests cover the cap on very long gold amounts and a
 * gift cooldown that lies in the future.
 */
using System.Diagnostics;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Variables;
using Newtonsoft.Json.Linq;
using Platform.Engine;

namespace Game.Tests.Infrastructure.Services.ProgressSave;

/// <summary>
/// Saved documents edited or damaged outside the game: each starts, logs one clear line naming the value, keeps
/// the rest of the progress, saves and quits in bounded time, and the next start finds nothing more to mend.
/// </summary>
public sealed class DamagedProgressTests : IDisposable
{
    // A guard against a start that never ends (a damaged count driving a loop), not a speed check: a loaded machine
    // can take seconds over a start that takes a tenth of one alone.
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Keeps the data folder across restarts, which is what carries the edited document from one
    /// start to the next.
    /// </summary>
    private readonly ProgressFixture _device = new();

    public void Dispose() => _device.Dispose();

    /// <summary>
    /// The third column may be a path into the value, such as PurchaseAmount[-1] for a bad key. The
    /// long StringGold is a 1 followed by ten million zeros, a number whose mere size could hold up
    /// the start.
    /// </summary>
    public static TheoryData<string, string, string> Damages => new()
    {
        // field, JSON value written into an otherwise good document, name in the logged line
        { "LastResetTime", "\"9999-12-31T00:00:00.000Z\"", "LastResetTime" },
        { "LogOutTime", "\"0001-01-01T00:00:00.000Z\"", "LogOutTime" },
        { "StringGold", "\"1" + new string('0', 10_000_000) + "\"", "StringGold" },
        { "StringGold", "\"-100\"", "StringGold" },
        { "Gems", "-5", "Gems" },
        { "XP", "-3", "XP" },
        { "PlayerLevel", "-4", "PlayerLevel" },
        { "CityId", "-2", "CityId" },
        { "MapCurrentCityIndex", "-7", "MapCurrentCityIndex" },
        { "CurrentFreeGemsAmount", "99", "CurrentFreeGemsAmount" },
        { "AirStrikeRemainingSeconds", "-50", "AirStrikeRemainingSeconds" },
        { "FireRateBoostRemainingSeconds", "-9", "FireRateBoostRemainingSeconds" },
        { "KilledEnemiesCounter", "-1", "KilledEnemiesCounter" },
        { "TierDynamicWeights", "[-1, 5, 5]", "TierDynamicWeights" },
        { "BossConsecutiveLossPerTier", "[-2]", "BossConsecutiveLossPerTier" },
        { "CachedBossTier", "7", "CachedBossTier" },
        { "CachedBossHp", "\"-40\"", "CachedBossHp" },
        { "InventoryData", "{\"40\":{\"Level\":2,\"BotId\":\"\",\"SlotState\":3,\"ChestType\":0,\"PodiumIndex\":null}}", "InventoryData[40].slot index" },
        { "PurchaseAmount", "{\"-1\":3}", "PurchaseAmount[-1]" },
        { "HighestBotLevelReached", "-6", "HighestBotLevelReached" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_value_is_logged_once_replaced_and_the_game_starts_and_quits_in_bounded_time(string field, string json, string logged)
    {
        _device.Start();
        // The 12 gems are a marker: they must come through damage done to any other field.
        _device.Get<ICurrencyModelWrite>().UpdateGemsValue(12);
        _device.Service.SaveProgress();
        var document = JObject.Parse(_device.Stored(PrefsVariables.NEW_SAVE_KEY));
        document[field] = JToken.Parse(json);
        // Stored before Restart, which saves nothing itself, so the edited text is what the next
        // process loads.
        _device.Store(PrefsVariables.NEW_SAVE_KEY, document.ToString(Newtonsoft.Json.Formatting.None));
        _device.Restart(TimeSpan.FromMinutes(5));

        var clock = Stopwatch.StartNew();
        _device.Start();
        // Mended is a lazy query over the running host's console, so it is read into a list before
        // Restart disposes that host.
        var lines = Mended().ToList();
        var gems = _device.Get<ICurrencyModelRead>().GetGemsValue();
        _device.Service.SaveProgress();
        _device.Restart(TimeSpan.Zero);
        Assert.True(clock.Elapsed < Bound, $"Start and quit took {clock.Elapsed}");

        var line = Assert.Single(lines);
        Assert.StartsWith("Saved progress: " + logged + " = ", line, StringComparison.Ordinal);
        // The damaged -5 gems become 0; in the other cases the marker of 12 is still there.
        Assert.Equal(field == "Gems" ? 0 : 12, gems);

        // The save above wrote the mended values, so this start has nothing to report. A value
        // mended in memory but saved damaged would be logged again here.
        _device.Start();
        Assert.Empty(Mended());
    }

    /// <summary>
    /// Numbers too large are brought down to a limit: 2147483648 is one past int.MaxValue and comes
    /// back as 2147483647, and PlayerLevel stops at MAX_PLAYER_LEVEL. Text with no usable value
    /// gives 1 for the level and false for IsPayer. For InventoryData the third column is the level
    /// of the bot in slot 1, not the whole board.
    /// </summary>
    public static TheoryData<string, string, string> WrongTypes => new()
    {
        // field, value no field of its type holds, the field's value once mended (as JSON)
        { "Gems", "2147483648", "2147483647" },
        { "PlayerLevel", "1099511627776", ProgressSaveService.MAX_PLAYER_LEVEL.ToString(System.Globalization.CultureInfo.InvariantCulture) },
        { "KilledEnemiesCounter", "9999999999", "2147483647" },
        { "PlayerLevel", "\"many\"", "1" },
        { "IsPayer", "\"yes\"", "false" },
        { "InventoryData", "{\"0\":{\"Level\":99999999999,\"BotId\":\"\",\"SlotState\":3,\"ChestType\":0,\"PodiumIndex\":null},\"1\":{\"Level\":3,\"BotId\":\"\",\"SlotState\":3,\"ChestType\":0,\"PodiumIndex\":null}}", "3" },
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void A_value_its_field_cannot_hold_costs_only_itself_and_the_rest_of_the_progress_is_kept(string field, string json, string mended)
    {
        _device.Start();
        // Gold, gems and level get values that can be recognised later, so a reset of the whole
        // document would show up as well as a lost field.
        _device.Get<ICurrencyModelWrite>().UpdateGoldValue(123_456_789);
        _device.Get<ICurrencyModelWrite>().UpdateGemsValue(12);
        _device.Get<PlayerLevelModel>().Initialize(5, 3);
        _device.Service.SaveProgress();
        var document = JObject.Parse(_device.Stored(PrefsVariables.NEW_SAVE_KEY));
        document[field] = JToken.Parse(json);
        var damaged = document.ToString(Newtonsoft.Json.Formatting.None);
        _device.Store(PrefsVariables.NEW_SAVE_KEY, damaged);
        _device.Restart(TimeSpan.FromMinutes(5));

        _device.Start();

        Assert.Equal(123_456_789, (int)_device.Get<ICurrencyModelRead>().GetGoldValue());
        Assert.Equal(field == "Gems" ? int.MaxValue : 12, _device.Get<ICurrencyModelRead>().GetGemsValue());
        // When PlayerLevel is the damaged field its result is compared with the mended column
        // further down.
        if (field != "PlayerLevel")
        {
            Assert.Equal(5, _device.Get<PlayerLevelModel>().PlayerLevel);
        }

        Assert.Contains(Mended(), line => line.StartsWith("Saved progress: " + PrefsVariables.NEW_SAVE_KEY + "." + field, StringComparison.Ordinal));
        // The backup must equal the damaged text exactly, which is why that string was kept when
        // it was stored.
        Assert.Equal(damaged, _device.Stored(ProgressSaveService.UNREADABLE_SAVE_BACKUP_KEY));
        _device.Service.SaveProgress();
        var saved = JObject.Parse(_device.Stored(PrefsVariables.NEW_SAVE_KEY));

        // On the board the damaged slot is left out and the other slot's bot kept.
        var value = field == "InventoryData" ? saved[field]!["1"]!["Level"] : saved[field];
        // DeepEquals compares JSON types too, so a number saved as a string would fail even if it
        // read the same.
        Assert.True(JToken.DeepEquals(JToken.Parse(mended), value), field + " saved as " + value);
    }

    [Fact]
    public void Gold_past_the_parser_limit_is_capped_at_the_largest_amount_it_accepts()
    {
        _device.Start();
        var document = JObject.Parse(_device.Stored(PrefsVariables.NEW_SAVE_KEY));
        document["StringGold"] = new string('7', 20_000);
        _device.Store(PrefsVariables.NEW_SAVE_KEY, document.ToString(Newtonsoft.Json.Formatting.None));
        _device.Restart(TimeSpan.Zero);

        _device.Start();

        // 20,000 sevens come back as 10,000 nines: the amount is replaced by the largest one, not
        // cut to its first 10,000 digits, which would still be sevens.
        Assert.Equal(new string('9', 10_000), _device.Get<ICurrencyModelRead>().GetGoldValue().ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_gift_cooldown_stored_in_the_future_never_leaves_more_than_one_cooldown()
    {
        _device.Start();
        var gift = _device.Get<DailyGiftModel>();
        // Measured plainly from this time, the wait would be about three years; the expected
        // answer is one full cooldown in seconds.
        gift.LastResetTime = Time.LocalNow.AddYears(3);

        Assert.Equal(DailyGiftModel.COOLDOWN_MINUTES * 60f, gift.GetSecondsLeftToCooldownExpire());
    }

    private IEnumerable<string> Mended() =>
        _device.ConsoleLines(ConsoleChannel.Warning).Where(line => line.StartsWith("Saved progress: ", StringComparison.Ordinal));
}

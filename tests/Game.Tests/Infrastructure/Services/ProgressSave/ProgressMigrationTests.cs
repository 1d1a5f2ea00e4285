/*
 * Checks that a save in the legacy layout becomes the current save when the game starts. Each test
 * writes text under the legacy key, calls Start on the fixture, then reads the models, the
 * preferences and the console lines. The order matters, because the conversion happens during
 * Start. AssertConvertedState holds the result expected from LegacyDocument and runs once after
 * the conversion and once after a restart, so the converted save must also load back to the same
 * state.
 */
using System.Numerics;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Variables;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Engine;

namespace Game.Tests.Infrastructure.Services.ProgressSave;

public sealed class ProgressMigrationTests : IDisposable
{
    /// <summary>
    /// The values are picked so that the result shows which one was used. Coins is 1234.9 and
    /// StringGold is 99, and gold must come out as 1234: taken from Coins and cut toward zero. Slot
    /// numbers have gaps, to show the renumbering. The turbo end lies five minutes after the
    /// fixture's start time of 09:30, which gives 300 seconds of boost.
    /// </summary>
    private const string LegacyDocument = """
        {
          "TurretData": { "turret-a": 1 },
          "InventoryData": {
            "0": { "Level": 0, "IsAvailable": true, "TurretId": "", "IsInChest": false },
            "4": { "Level": 3, "IsAvailable": false, "TurretId": "", "IsInChest": true },
            "9": { "Level": 5, "IsAvailable": true, "TurretId": "", "IsInChest": false }
          },
          "Wave": 14, "World": 2, "RemainingEnemies": 3, "LastIntroducedBoss": 1, "SameBossFightsCount": 2,
          "LastIntroducedBossHealth": 12.5,
          "Coins": 1234.9, "StringGold": "99", "Gems": 17, "XP": 8, "Level": 2,
          "TutorialSteps": { "SomeOldStep": true }, "Prestige": 1,
          "LogOutTime": "2026-03-14T08:30:00.000Z", "LastResetTime": "2026-03-13T08:30:00.000Z",
          "TurboDueTime": "2026-03-14T09:35:00.000Z",
          "PurchaseAmount": { "3": 2 }, "DiscountUpgradeLevel": 1, "EarningsUpgradeLevel": 2, "HighestUpgradeLevel": 5,
          "IsPayer": true, "StarterPackOfferPurchased": true, "CurrentFreeGemsAmount": 3
        }
        """;

    /// <summary>
    /// xUnit builds a new instance of this class for each fact and each theory row, so a test gets
    /// its own fixture, and Dispose runs when that test ends.
    /// </summary>
    private readonly ProgressFixture _device = new();

    public void Dispose() => _device.Dispose();

    [Fact]
    public void A_legacy_save_is_converted_once_stored_as_the_current_save_and_removed()
    {
        _device.Store(PrefsVariables.LEGACY_SAVE_KEY, LegacyDocument);

        _device.Start();

        Assert.Contains(ProgressSaveService.LEGACY_FOUND_MESSAGE, _device.ConsoleLines(ConsoleChannel.Log));
        // A legacy key left behind would be found again at the next start and could replace newer
        // progress.
        Assert.False(PlayerPrefs.HasKey(PrefsVariables.LEGACY_SAVE_KEY));
        Assert.Equal(1, PlayerPrefs.GetInt(PrefsVariables.IS_UPGRADED_KEY));
        AssertConvertedState();

        var stored = JsonConvert.DeserializeObject<JObject>(_device.Stored(PrefsVariables.NEW_SAVE_KEY))!;
        // The stored steps carry the names of TutorialStep in enum order, all true, although the
        // legacy map has a single entry. That is why a migrated player counts as having finished
        // the tutorial.
        Assert.All(((JObject)stored["TutorialSteps"]!).Properties(), step => Assert.True((bool)step.Value));
        Assert.Equal(Enum.GetNames<TutorialStep>(), ((JObject)stored["TutorialSteps"]!).Properties().Select(step => step.Name));
        Assert.Equal("1234", (string?)stored["StringGold"]);

        // The next process loads the converted save like any other.
        _device.Restart(TimeSpan.Zero);
        _device.Start();
        Assert.Contains(ProgressSaveService.NO_LEGACY_MESSAGE, _device.ConsoleLines(ConsoleChannel.Log));
        AssertConvertedState();
    }

    /// <summary>
    /// With no Level key the player must land on level 1, not 0, and the level 3 bot must still be
    /// on the board.
    /// </summary>
    [Fact]
    public void A_legacy_save_without_a_level_starts_at_level_one_with_its_board()
    {
        _device.Store(PrefsVariables.LEGACY_SAVE_KEY, """
            {
              "InventoryData": { "0": { "Level": 3, "IsAvailable": true, "TurretId": "", "IsInChest": false } },
              "Coins": 50, "HighestUpgradeLevel": 3,
              "LogOutTime": "2026-03-14T09:00:00.000Z", "TurboDueTime": "2026-03-14T09:00:00.000Z"
            }
            """);

        _device.Start();

        Assert.Equal(1, _device.Get<PlayerLevelModel>().PlayerLevel);
        Assert.Equal(3, _device.Get<IMergeModelRead>().SlotIndexToData[0].Level);
        Assert.False(PlayerPrefs.HasKey(PrefsVariables.LEGACY_SAVE_KEY));
    }

    /// <summary>
    /// Entries 2 and 8 hold the bots that survive, and they move to slots 0 and 2. Entries 0, 5 and
    /// 7 give no bot, yet one empty slot stays between the two, so a new index is not simply a
    /// count of the bots before it.
    /// </summary>
    [Fact]
    public void Migration_keeps_bot_slots_in_order_under_new_dense_indexes()
    {
        _device.Store(PrefsVariables.LEGACY_SAVE_KEY, """
            {
              "InventoryData": {
                "2": { "Level": 4, "IsAvailable": false, "TurretId": "turret-7", "IsInChest": false },
                "0": null,
                "5": { "Level": 2, "IsAvailable": false, "TurretId": null, "IsInChest": false },
                "7": { "Level": -1, "IsAvailable": true, "TurretId": "", "IsInChest": false },
                "8": { "Level": 6, "IsAvailable": true, "TurretId": "", "IsInChest": false }
              },
              "Level": 3, "HighestUpgradeLevel": 6
            }
            """);

        _device.Start();

        var slots = _device.Get<IMergeModelRead>().SlotIndexToData;
        Assert.Equal((MergeSlotState.BOT_IN_UI, 4), (slots[0].SlotState, slots[0].Level));
        Assert.True(slots[1].IsEmpty);
        Assert.Equal((MergeSlotState.BOT_IN_UI, 6), (slots[2].SlotState, slots[2].Level));
        // Player level 3 has eight slots, so the board is filled up with empty ones after the
        // migrated entries.
        Assert.Equal(8, slots.Count);
        Assert.All(slots.Values.Skip(3), slot => Assert.True(slot.IsEmpty));
        Assert.Equal([4, 6], _device.Get<BotsInventoryModel>().BotsList.Select(bot => bot.Level));
    }

    /// <summary>
    /// The place follows from HighestUpgradeLevel alone here, since the document has no World.
    /// Level 6 gives district 1, city 2, and level 7 crosses into district 2. Level 40 lies above
    /// the highest bot level of 12 and lands where level 1 does, not at the far end of the map.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(6, 1, 2)]
    [InlineData(7, 2, 3)]
    [InlineData(40, 1, 1)]
    public void The_highest_bot_level_places_a_migrated_player_on_the_map(int highestLevel, int district, int city)
    {
        _device.Store(PrefsVariables.LEGACY_SAVE_KEY, $$"""{ "Level": 1, "HighestUpgradeLevel": {{highestLevel}} }""");

        _device.Start();

        Assert.Equal((district, city), (_device.Get<ILevelStateModelRead>().DistrictId, _device.Get<ILevelStateModelRead>().CityId));
        Assert.Equal((district, city), (_device.Get<IMapModelRead>().CurrentDistrictId, _device.Get<IMapModelRead>().CurrentCityId));
        Assert.True(_device.Get<ILevelStateModelRead>().IsMinionSpawnEnabled);
    }

    /// <summary>
    /// Text that gives no document must not count as a migration: the key stays, the upgraded flag
    /// is not set, and the player gets the 1000 gold of a new game.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("")]
    public void A_legacy_key_that_does_not_read_leaves_the_normal_load_in_charge(string text)
    {
        _device.Store(PrefsVariables.LEGACY_SAVE_KEY, text);

        _device.Start();

        Assert.Contains(ProgressSaveService.NO_LEGACY_MESSAGE, _device.ConsoleLines(ConsoleChannel.Log));
        Assert.True(PlayerPrefs.HasKey(PrefsVariables.LEGACY_SAVE_KEY));
        Assert.False(PlayerPrefs.HasKey(PrefsVariables.IS_UPGRADED_KEY));
        Assert.Equal(new BigInteger(1000), _device.Get<ICurrencyModelRead>().GetGoldValue());
        // The broken object is copied to the backup key, while "null" and the empty text hold
        // nothing worth keeping and leave no backup.
        Assert.Equal(text.StartsWith('{') ? text : "", PlayerPrefs.GetString(ProgressSaveService.UNREADABLE_LEGACY_BACKUP_KEY, ""));
    }

    public static TheoryData<string, string> LegacyDamages => new()
    {
        // key and value written into a good legacy save, the name in the logged line
        { "\"Coins\": -500", "PlayerProgress3.Coins" },
        { "\"Gems\": -7", "PlayerProgress3.Gems" },
        { "\"XP\": -1", "PlayerProgress3.XP" },
        { "\"HighestUpgradeLevel\": 99", "PlayerProgress3.HighestUpgradeLevel" },
        { "\"PurchaseAmount\": { \"40\": 2 }", "PlayerProgress3.PurchaseAmount[40]" },
        { "\"InventoryData\": { \"0\": { \"Level\": 77, \"IsAvailable\": true, \"TurretId\": \"\", \"IsInChest\": false } }", "PlayerProgress3.InventoryData[0].level" },
        { "\"Gems\": 99999999999", "PlayerProgress3.Gems" },
    };

    [Theory]
    [MemberData(nameof(LegacyDamages))]
    public void A_legacy_value_out_of_range_is_checked_as_the_current_save_checks_it_and_the_rest_migrates(string damage, string logged)
    {
        // The damage comes after the good values, so a key such as Gems appears twice in the text.
        // Json.NET lets the last one win, which means the damaged value is the one that gets read.
        _device.Store(PrefsVariables.LEGACY_SAVE_KEY, "{ \"Level\": 2, \"Coins\": 50, \"Gems\": 3, \"HighestUpgradeLevel\": 4, " + damage.Replace("\"Coins\": 50, ", "") + ", \"LogOutTime\": \"2026-03-14T09:00:00.000Z\", \"TurboDueTime\": \"2026-03-14T09:00:00.000Z\" }");

        _device.Start();

        Assert.Contains(_device.ConsoleLines(ConsoleChannel.Warning), line => line.Contains(logged, StringComparison.Ordinal));
        Assert.True(_device.Get<ICurrencyModelRead>().GetGoldValue() >= 0);
        Assert.InRange(_device.Get<ICurrencyModelRead>().GetGemsValue(), 0, int.MaxValue);
        // Bot levels run from 1 to 12. Slots also allow 0, the level of a slot that holds no bot.
        Assert.InRange(_device.Get<IBotsShopModelRead>().HighestBotLevelReached, 1, 12);
        Assert.All(_device.Get<IMergeModelRead>().SlotIndexToData.Values, slot => Assert.InRange(slot.Level, 0, 12));
        Assert.All(_device.Get<IBotsShopModelRead>().PurchaseAmount.Keys, level => Assert.InRange(level, 1, 12));
        // The undamaged Level proves that one bad value does not throw away the whole legacy save.
        Assert.Equal(2, _device.Get<PlayerLevelModel>().PlayerLevel);
        Assert.False(PlayerPrefs.HasKey(PrefsVariables.LEGACY_SAVE_KEY));
    }

    /// <summary>
    /// 1e400 is above the largest double, about 1.8e308, and an infinite double cannot be converted
    /// to BigInteger without an OverflowException. Start must get past this and give zero gold.
    /// </summary>
    [Fact]
    public void Coins_beyond_what_a_big_integer_takes_migrate_as_no_gold()
    {
        _device.Store(PrefsVariables.LEGACY_SAVE_KEY, """{ "Coins": 1e400, "Level": 1 }""");

        _device.Start();

        Assert.Equal(BigInteger.Zero, _device.Get<ICurrencyModelRead>().GetGoldValue());
    }

    private void AssertConvertedState()
    {
        var slots = _device.Get<IMergeModelRead>().SlotIndexToData;
        Assert.Equal(6, slots.Count);
        // Legacy entry 0 has level 0 and no chest, so it takes no slot. The chest of entry 4
        // becomes slot 0 and the level 5 bot of entry 9 becomes slot 1.
        Assert.Equal(MergeSlotState.BOT_IN_CHEST, slots[0].SlotState);
        Assert.Equal((MergeSlotState.BOT_IN_UI, 5), (slots[1].SlotState, slots[1].Level));
        Assert.All(slots.Values.Skip(2), slot => Assert.True(slot.IsEmpty));
        Assert.Equal(new BigInteger(1234), _device.Get<ICurrencyModelRead>().GetGoldValue());
        Assert.Equal(17, _device.Get<ICurrencyModelRead>().GetGemsValue());
        Assert.Equal((2, 8), (_device.Get<PlayerLevelModel>().PlayerLevel, _device.Get<PlayerLevelModel>().Xp));
        Assert.Equal(5, _device.Get<IBotsShopModelRead>().HighestBotLevelReached);
        Assert.Equal(2, _device.Get<IBotsShopModelRead>().PurchaseAmount[3]);
        // The damage upgrade level takes its 2 from the legacy EarningsUpgradeLevel.
        Assert.Equal((1, 2), (_device.Get<IUpgradesShopModelRead>().CurrentDiscountUpgradeLevel, _device.Get<IUpgradesShopModelRead>().CurrentDamageUpgradeLevel));
        Assert.True(_device.Get<TutorialModel>().IsTutorialCompleted);
        Assert.Equal(new DateTime(2026, 3, 14, 8, 30, 0), _device.Get<IApplicationStateModelRead>().LogOutTime);
        // The city matches highest bot level 5, not the legacy World value of 2.
        Assert.Equal((1, 2), (_device.Get<ILevelStateModelRead>().DistrictId, _device.Get<ILevelStateModelRead>().CityId));
        Assert.Equal((1, 2), (_device.Get<IMapModelRead>().CurrentDistrictId, _device.Get<IMapModelRead>().CurrentCityId));
        Assert.True(_device.Get<InAppModel>().IsPayer && _device.Get<InAppModel>().StarterPackOfferPurchased);
        Assert.Equal(300, _device.Get<FireRateModel>().BoostRemainingSeconds);
        var boss = _device.Get<BossesEconomyDynamicModel>();
        Assert.Equal([60, 30, 10], boss.TierDynamicWeights);
        // The weights must be a separate array. A shared one would let changes during play alter
        // the base weights.
        Assert.NotSame(_device.Get<BossesEconomyData>().TierBaseWeights, boss.TierDynamicWeights);
        Assert.Equal((0, 0, 0, false), (boss.CachedChosenBossTier, boss.CachedChosenBossIndex, boss.CachedChosenBossPathIndex, boss.HasCachedBoss));
        Assert.Equal([0, 0, 0], boss.BossConsecutiveLosePerTier);

        // Not carried over: the daily gift keeps its new-model state.
        Assert.Null(_device.Get<DailyGiftModel>().LastResetTime);
    }
}

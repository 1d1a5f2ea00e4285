/*
 * Checks how progress is stored, loaded and saved again under the current save key. A test usually
 * calls Start, changes models or the stored document, saves, then calls Restart with the time
 * spent away and Start again, and reads the models once more. Restart and Start belong together,
 * and models are fetched again after them. State also lives in the static PlayerPrefs and in
 * PrefsVariables.NewSaveData, which some tests edit directly to build a board. Damaged or partial
 * documents are written as raw text before Start, and ParseDocument reads stored text back without
 * touching its dates.
 */
using System.Globalization;
using System.Numerics;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Achievements;
using Game.Infrastructure.Services.ApplicationState;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.Hints;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Variables;
using Newtonsoft.Json.Linq;
using Platform.Engine;

namespace Game.Tests.Infrastructure.Services.ProgressSave;

public sealed class ProgressSaveServiceTests : IDisposable
{
    /// <summary>
    /// The order is part of the check: the sequence is compared with the stored properties one by
    /// one, so a member that is added, renamed or moved in the save document must be changed here
    /// too.
    /// </summary>
    private static readonly string[] DocumentKeys =
    [
        "InventoryData", "Wave", "DistrictId", "CityId", "RemainingEnemies", "LastIntroducedBoss", "SameBossFightsCount",
        "LastIntroducedBossHealth", "StringGold", "Gems", "IsInitialGiftClaimed", "XP", "PlayerLevel", "TutorialSteps",
        "Prestige", "LogOutTime", "LastResetTime", "FireRateBoostRemainingSeconds", "IsInitialFireRateBoostClaimed",
        "AirStrikeRemainingSeconds", "PurchaseAmount", "DiscountUpgradeLevel", "DamageUpgradeLevel", "HighestBotLevelReached",
        "IsPayer", "StarterPackOfferPurchased", "CurrentFreeGemsAmount", "KilledEnemiesCounter", "EnemiesToKill",
        "CachedBossTier", "TierDynamicWeights", "CachedBossIndex", "CachedBossPathIndex", "BossConsecutiveLossPerTier",
        "CachedBossHp", "CachedBaseBossReward", "CachedMinBossReward", "HasCachedBoss", "MapCurrentCityIndex",
        "MapCurrentDistrictIndex", "IsAudioMuted", "IsMusicMuted", "HintsEnabled", "VibrationEnabled",
    ];

    /// <summary>
    /// One fixture per test, because xUnit creates a new instance of the class for each fact and
    /// each theory row and disposes it afterwards.
    /// </summary>
    private readonly ProgressFixture _device = new();

    public void Dispose() => _device.Dispose();

    [Fact]
    public void First_start_stores_and_loads_the_new_player_progress()
    {
        _device.Start();

        var stored = ParseDocument(_device.Stored(PrefsVariables.NEW_SAVE_KEY));
        Assert.Equal(DocumentKeys, stored.Properties().Select(property => property.Name));
        // A new game stores null for the steps, yet the model must still load and report the
        // tutorial as not completed.
        Assert.Equal(JTokenType.Null, stored["TutorialSteps"]!.Type);
        Assert.Equal("2026-03-14T09:30:00.000Z", (string?)stored["LogOutTime"]);

        Assert.Equal(new BigInteger(1000), _device.Get<ICurrencyModelRead>().GetGoldValue());
        Assert.Equal(0, _device.Get<ICurrencyModelRead>().GetGemsValue());
        Assert.Equal(1, _device.Get<PlayerLevelModel>().PlayerLevel);
        Assert.Equal((1, 1), (_device.Get<ILevelStateModelRead>().DistrictId, _device.Get<ILevelStateModelRead>().CityId));
        Assert.Equal((1, 1), (_device.Get<IMapModelRead>().CurrentDistrictId, _device.Get<IMapModelRead>().CurrentCityId));
        var slots = _device.Get<IMergeModelRead>().SlotIndexToData;
        // Player level 1 has four slots. The new document stores just slot 0, the starting chest,
        // and the load adds the three empty ones.
        Assert.Equal(4, slots.Count);
        Assert.Equal((MergeSlotState.BOT_IN_CHEST, ChestType.NORMAL), (slots[0].SlotState, slots[0].ChestType));
        Assert.All(slots.Values.Skip(1), slot => Assert.True(slot.IsEmpty));
        Assert.True(_device.Get<HintsService>().HintsEnabled);
        Assert.True(_device.Get<DeviceVibrationService>().VibrationEnabled);
        Assert.False(_device.Get<TutorialModel>().IsTutorialCompleted);
        Assert.Equal(1, _device.Get<IBotsShopModelRead>().HighestBotLevelReached);
        // The stored document has null here, so these numbers come from the base weights at load.
        Assert.Equal([60, 30, 10], _device.Get<BossesEconomyDynamicModel>().TierDynamicWeights);
        Assert.Contains(ProgressSaveService.NO_LEGACY_MESSAGE, _device.ConsoleLines(ConsoleChannel.Log));
        Assert.False(PlayerPrefs.HasKey(PrefsVariables.LEGACY_SAVE_KEY));
    }

    /// <summary>
    /// Complements the key list above by fixing values too. Enum members are stored as numbers, so
    /// SlotState 2 is a bot in a chest and ChestType 1 is a normal chest. Renumbering either enum
    /// would change the meaning of existing saves. Gold is a string because it can outgrow the JSON
    /// number types.
    /// </summary>
    [Fact]
    public void The_new_player_document_is_stored_in_its_exact_form()
    {
        _device.Start();

        // The stored text is a file format: member names, order, value forms and nulls all matter.
        Assert.Equal(
            "{\"InventoryData\":{\"0\":{\"Level\":0,\"BotId\":\"\",\"SlotState\":2,\"ChestType\":1,\"PodiumIndex\":null}}," +
            "\"Wave\":0,\"DistrictId\":1,\"CityId\":1,\"RemainingEnemies\":0,\"LastIntroducedBoss\":0,\"SameBossFightsCount\":0," +
            "\"LastIntroducedBossHealth\":0.0,\"StringGold\":\"1000\",\"Gems\":0,\"IsInitialGiftClaimed\":false,\"XP\":0,\"PlayerLevel\":1," +
            "\"TutorialSteps\":null,\"Prestige\":0,\"LogOutTime\":\"2026-03-14T09:30:00.000Z\",\"LastResetTime\":null," +
            "\"FireRateBoostRemainingSeconds\":0,\"IsInitialFireRateBoostClaimed\":false,\"AirStrikeRemainingSeconds\":0," +
            "\"PurchaseAmount\":{},\"DiscountUpgradeLevel\":0,\"DamageUpgradeLevel\":0,\"HighestBotLevelReached\":1,\"IsPayer\":false," +
            "\"StarterPackOfferPurchased\":false,\"CurrentFreeGemsAmount\":0,\"KilledEnemiesCounter\":0,\"EnemiesToKill\":0," +
            "\"CachedBossTier\":0,\"TierDynamicWeights\":null,\"CachedBossIndex\":0,\"CachedBossPathIndex\":0," +
            "\"BossConsecutiveLossPerTier\":[0,0,0],\"CachedBossHp\":null,\"CachedBaseBossReward\":null,\"CachedMinBossReward\":null," +
            "\"HasCachedBoss\":false,\"MapCurrentCityIndex\":1,\"MapCurrentDistrictIndex\":1,\"IsAudioMuted\":false," +
            "\"IsMusicMuted\":false,\"HintsEnabled\":true,\"VibrationEnabled\":true}",
            _device.Stored(PrefsVariables.NEW_SAVE_KEY));
    }

    [Fact]
    public void The_start_up_ends_with_one_initialization_event_numbered_after_the_stored_sessions()
    {
        // Set before the start, because the session number continues from the stored count: 4
        // stored sessions make this one number 5.
        PlayerPrefs.SetInt(PrefsVariables.SESSION_COUNT_KEY, 4);

        var service = _device.Start();
        service.Initialize();

        // Single also fails on a second matching event, so a start-up that reported itself twice
        // would be caught.
        var initialization = Assert.Single(_device.Analytics.Events, e => e.Name == "Initialization_Success").Properties;
        Assert.True((bool)initialization["IsInstrumentation"]!);
        Assert.Equal(5, (int)initialization["SessionNumber"]!);
    }

    /// <summary>
    /// The count is changed through the level model and must come back through the saved document.
    /// If it fell to 0 on restart, quitting and returning would hand out the early kill targets of
    /// the city again.
    /// </summary>
    [Fact]
    public void The_boss_calls_of_the_current_city_survive_a_restart_so_its_early_kill_targets_are_not_handed_out_again()
    {
        _device.Start();
        _device.Get<ILevelStateModelWrite>().SetBossAppearanceCount(2);
        _device.Service.SaveProgress();

        _device.Restart(TimeSpan.FromMinutes(1));
        _device.Start();

        Assert.Equal(2, _device.Get<ILevelStateModelRead>().NumberOfBossCalls);
    }

    /// <summary>
    /// Nearly every value differs from its new-game default, and neighbouring numbers differ from
    /// each other, so a member that is not saved, or is loaded into the wrong place, shows up. The
    /// level is at city 3 while the map is at city 4, for example.
    /// </summary>
    [Fact]
    public void A_save_and_a_new_process_give_back_every_saved_value()
    {
        _device.Start();
        // Thirty digits are far beyond a long or the exact range of a double, so any step through
        // those types would change the value.
        _device.Get<ICurrencyModelWrite>().UpdateGoldValue(BigInteger.Parse("123456789012345678901234567890"));
        _device.Get<ICurrencyModelWrite>().UpdateGemsValue(42);
        _device.Get<PlayerLevelModel>().Initialize(3, 17);
        _device.Get<ILevelStateModelWrite>().SetLevelAsCurrent(2, 3);
        _device.Get<IMapModelWrite>().Initialize(2, 4);
        _device.Get<IBotsShopModelWrite>().ChangeHighestBotLevelReached(7);
        _device.Get<IBotsShopModelWrite>().IncreasePurchaseAmount(5);
        _device.Get<IBotsShopModelWrite>().IncreasePurchaseAmount(5);
        _device.Get<IUpgradesShopModelWrite>().Initialize(2, 3);
        _device.Get<IKilledEnemiesModelWrite>().Initialize(12, 30);
        _device.Get<TutorialModel>().Steps[TutorialStep.BotBoxAppears] = true;
        var gift = _device.Get<DailyGiftModel>();
        // Ten minutes before the start time. The five minutes away must not shift it, so the
        // expected value is still counted from StartUtc.
        gift.LastResetTime = Time.LocalNow.AddMinutes(-10);
        gift.DailyFreeGemsAmount = 0;
        gift.IsInitialGiftClaimed = true;
        _device.Get<FireRateModel>().BoostRemainingSeconds = 90;
        _device.Get<FireRateModel>().IsInitialFireRateBoostClaimed = true;
        _device.Get<InAppModel>().SetIsPayer(true);
        _device.Get<InAppModel>().SetStarterPackOfferPurchased(true);
        _device.Get<AudioService>().MuteSfx(true);
        _device.Get<AudioService>().MuteMusic(true);
        _device.Get<HintsService>().SetHintsState(false);
        _device.Get<DeviceVibrationService>().VibrationEnabled = false;
        // Tier weights start with 40 where the base weights have 60, so a load that fell back to
        // the base weights would fail the check below.
        _device.Get<BossesEconomyDynamicModel>().Initialize([40, 30, 10], 2, 0, 3, "987654321987654321", "5000", [0, 2, 1], true);
        // Sets the logout time to the current fixture time, which is still StartUtc, before the
        // save writes it.
        _device.Get<IApplicationStateModelWrite>().ResetLogoutTime(Time.LocalNow);
        _device.Service.SaveProgress();

        _device.Restart(TimeSpan.FromMinutes(5));
        _device.Start();

        Assert.Equal(BigInteger.Parse("123456789012345678901234567890"), _device.Get<ICurrencyModelRead>().GetGoldValue());
        Assert.Equal(42, _device.Get<ICurrencyModelRead>().GetGemsValue());
        Assert.Equal((3, 17), (_device.Get<PlayerLevelModel>().PlayerLevel, _device.Get<PlayerLevelModel>().Xp));
        Assert.Equal((2, 3), (_device.Get<ILevelStateModelRead>().DistrictId, _device.Get<ILevelStateModelRead>().CityId));
        Assert.Equal((2, 4), (_device.Get<IMapModelRead>().CurrentDistrictId, _device.Get<IMapModelRead>().CurrentCityId));
        Assert.Equal(7, _device.Get<IBotsShopModelRead>().HighestBotLevelReached);
        Assert.Equal(2, _device.Get<IBotsShopModelRead>().PurchaseAmount[5]);
        Assert.Equal((2, 3), (_device.Get<IUpgradesShopModelRead>().CurrentDiscountUpgradeLevel, _device.Get<IUpgradesShopModelRead>().CurrentDamageUpgradeLevel));
        Assert.Equal((12, 30), (_device.Get<IKilledEnemiesModelRead>().KilledEnemiesCounter, _device.Get<IKilledEnemiesModelRead>().GetNumberOfEnemiesForCurrentSummon()));
        Assert.True(_device.Get<TutorialModel>().Steps[TutorialStep.BotBoxAppears]);
        Assert.False(_device.Get<TutorialModel>().Steps[TutorialStep.MergeTwoBots]);
        // Fetched again so that the checks read the model after the restart and not the object
        // this test filled itself.
        gift = _device.Get<DailyGiftModel>();
        Assert.Equal(ProgressFixture.StartUtc.AddMinutes(-10), gift.LastResetTime);
        Assert.Equal((0, true), (gift.DailyFreeGemsAmount, gift.IsInitialGiftClaimed));
        // The boost still has its 90 seconds after five minutes away, because it does not run down
        // while the game is closed.
        Assert.Equal((90, true), (_device.Get<FireRateModel>().BoostRemainingSeconds, _device.Get<FireRateModel>().IsInitialFireRateBoostClaimed));
        Assert.True(_device.Get<InAppModel>().IsPayer && _device.Get<InAppModel>().StarterPackOfferPurchased);
        Assert.True(_device.Get<AudioService>().IsSfxMuted && _device.Get<AudioService>().IsMusicMuted);
        Assert.False(_device.Get<HintsService>().HintsEnabled);
        Assert.False(_device.Get<DeviceVibrationService>().VibrationEnabled);
        var boss = _device.Get<BossesEconomyDynamicModel>();
        Assert.Equal([40, 30, 10], boss.TierDynamicWeights);
        Assert.Equal((2, 0, 3, true), (boss.CachedChosenBossTier, boss.CachedChosenBossIndex, boss.CachedChosenBossPathIndex, boss.HasCachedBoss));
        Assert.Equal(BigInteger.Parse("987654321987654321"), boss.CachedBossHp);
        Assert.Equal(new BigInteger(5000), boss.CachedBossBaseReward);
        Assert.Equal([0, 2, 1], boss.BossConsecutiveLosePerTier);
        Assert.Equal(ProgressFixture.StartUtc, _device.Get<IApplicationStateModelRead>().LogOutTime);
    }

    /// <summary>
    /// The board is written straight into the document, then goes through two rounds: the first
    /// load reads the handwritten slots, the save writes what the models made of them, and the
    /// second load reads that. A loss in either direction shows up at the end.
    /// </summary>
    [Fact]
    public void The_board_survives_a_restart_with_its_bots_and_chests()
    {
        _device.Start();
        _device.Get<PlayerLevelModel>().Initialize(2, 0);
        var document = PrefsVariables.NewSaveData.Value!;
        // The level decides the size of the board at load. Level 2 gives six slots, so two empty
        // ones are added to the four written here.
        document.PlayerLevel = 2;
        document.InventoryData = new Dictionary<int, MergeSlotData>
        {
            [0] = new(MergeSlotState.BOT_IN_UI, "", 3, null, ChestType.NONE),
            [1] = new(MergeSlotState.BOT_IN_WORLD, "", 4, 1, ChestType.NONE),
            [2] = new(MergeSlotState.BOT_IN_CHEST, "", 0, null, ChestType.GOLD),
            [3] = MergeSlotData.GetEmptySlot(),
        };
        PrefsVariables.NewSaveData.SaveChanges();

        _device.Restart(TimeSpan.Zero);
        _device.Start();
        _device.Service.SaveProgress();
        _device.Restart(TimeSpan.Zero);
        _device.Start();

        var slots = _device.Get<IMergeModelRead>().SlotIndexToData;
        Assert.Equal(6, slots.Count);
        Assert.Equal((MergeSlotState.BOT_IN_UI, 3), (slots[0].SlotState, slots[0].Level));
        Assert.Equal((MergeSlotState.BOT_IN_WORLD, 4, (int?)1), (slots[1].SlotState, slots[1].Level, slots[1].PodiumIndex));
        // The chest was stored as GOLD and comes back as NORMAL, so the chest type is not kept
        // across the load.
        Assert.Equal((MergeSlotState.BOT_IN_CHEST, ChestType.NORMAL), (slots[2].SlotState, slots[2].ChestType));
        Assert.Equal(2, _device.Get<BotsInventoryModel>().BotsList.Count);
        // The bots were stored with an empty id. The load gives them one of 36 characters, the
        // length of a Guid in its usual text form.
        Assert.All(new[] { slots[0], slots[1] }, slot => Assert.Equal(36, slot.BotId.Length));
    }

    [Fact]
    public void A_grant_cut_short_by_a_quit_is_credited_at_the_next_start_in_the_same_write_that_clears_it()
    {
        _device.Start();
        // Recreates the state a quit leaves in the middle of a grant: amounts are noted under the
        // pending keys but not yet part of the saved progress.
        _device.Store(PrefsVariables.PENDING_GRANT_COINS_KEY, "123456789012345678901234567890");
        PlayerPrefs.SetInt(PrefsVariables.PENDING_GRANT_GEMS_KEY, 7);
        PlayerPrefs.Save();
        _device.Restart(TimeSpan.FromMinutes(1));

        _device.Start();

        // The 1000 is the gold of a new game, which the first start had already stored.
        var expected = BigInteger.Parse("123456789012345678901234567890", CultureInfo.InvariantCulture) + 1000;
        Assert.Equal(expected, _device.Get<ICurrencyModelRead>().GetGoldValue());
        Assert.Equal(7, _device.Get<ICurrencyModelRead>().GetGemsValue());
        Assert.Equal("", _device.Stored(PrefsVariables.PENDING_GRANT_COINS_KEY));

        _device.Restart(TimeSpan.FromMinutes(1));
        _device.Start();
        // The second restart guards against paying twice. The sum must be in the save and the
        // pending amount must be gone, or the gold would be too low or too high here.
        Assert.Equal(expected, _device.Get<ICurrencyModelRead>().GetGoldValue());
    }

    /// <summary>
    /// A bot that finds no free slot must not vanish when the game saves. It stays in the document
    /// under its own index and moves onto the board when a slot is added.
    /// </summary>
    [Fact]
    public void Bots_saved_beyond_the_unlocked_slots_are_kept_by_the_save_until_a_slot_unlocks()
    {
        _device.Start();
        var document = PrefsVariables.NewSaveData.Value!;
        document.InventoryData = new Dictionary<int, MergeSlotData>
        {
            [0] = new(MergeSlotState.BOT_IN_UI, "", 1, null, ChestType.NONE),
            [1] = new(MergeSlotState.BOT_IN_UI, "", 2, null, ChestType.NONE),
            [2] = new(MergeSlotState.BOT_IN_CHEST, "", 0, null, ChestType.NORMAL),
            [3] = new(MergeSlotState.BOT_IN_UI, "", 1, null, ChestType.NONE),
            [4] = new(MergeSlotState.BOT_IN_UI, "", 3, null, ChestType.NONE),
            [5] = new(MergeSlotState.BOT_IN_WORLD, "", 2, 0, ChestType.NONE),
        };
        PrefsVariables.NewSaveData.SaveChanges();

        // Player level 1 unlocks four slots, all taken: the bots of slots 4 and 5 wait.
        _device.Restart(TimeSpan.Zero);
        _device.Start();
        // Slots 0, 1 and 3 hold bots and slot 2 holds a chest, so three bots are in play while two
        // wait.
        Assert.Equal(3, _device.Get<BotsInventoryModel>().BotsList.Count);
        _device.Service.SaveProgress();

        var saved = ParseDocument(_device.Stored(PrefsVariables.NEW_SAVE_KEY))["InventoryData"]!;
        Assert.Equal(new[] { "0", "1", "2", "3", "4", "5" }, ((JObject)saved).Properties().Select(p => p.Name));
        Assert.Equal((3, 3), ((int)saved["4"]!["Level"]!, (int)saved["4"]!["SlotState"]!));
        // The waiting bot was stored on podium 0. It is not on the board, so it gives up the
        // podium and is saved without one.
        Assert.Equal(JTokenType.Null, saved["5"]!["PodiumIndex"]!.Type);

        _device.Restart(TimeSpan.Zero);
        _device.Start();
        var board = _device.Get<IMergeModelWrite>();
        // Each added slot takes the next waiting bot: slot 4 gets level 3 and slot 5 gets level 2,
        // which brings the bots in play from three to five.
        board.AddSlot();
        board.AddSlot();

        var slots = _device.Get<IMergeModelRead>().SlotIndexToData;
        Assert.Equal((3, 2), (slots[4].Level, slots[5].Level));
        Assert.Equal(5, _device.Get<BotsInventoryModel>().BotsList.Count);
    }

    /// <summary>
    /// The cooldown is reduced by whole seconds away and stops at zero: 300 saved and 120 away
    /// leave 180, while 400 away would give -100 and leaves 0. The boost is set to 250 in each row
    /// and must stay there.
    /// </summary>
    [Theory]
    [InlineData(300, 120, 180)]
    [InlineData(300, 400, 0)]
    [InlineData(300, 0, 300)]
    // A clock set back counts as no time away: the cooldown neither grows nor shrinks.
    [InlineData(50, -30, 50)]
    public void Air_strike_cooldown_runs_while_away_and_the_fire_rate_boost_does_not(int savedCooldown, int secondsAway, int expectedCooldown)
    {
        _device.Start();
        _device.Get<AirStrikeModel>().CooldownRemainingSeconds = savedCooldown;
        _device.Get<FireRateModel>().BoostRemainingSeconds = 250;
        // Time away is measured from the saved logout time, so it has to be set before the save.
        _device.Get<IApplicationStateModelWrite>().ResetLogoutTime(Time.LocalNow);
        _device.Service.SaveProgress();

        // A fraction of a second away is cut off, toward zero.
        _device.Restart(TimeSpan.FromSeconds(secondsAway + (secondsAway >= 0 ? 0.4 : -0.4)));
        _device.Start();

        Assert.Equal(expectedCooldown, _device.Get<AirStrikeModel>().CooldownRemainingSeconds);
        Assert.Equal(250, _device.Get<FireRateModel>().BoostRemainingSeconds);
    }

    /// <summary>
    /// Changes the loaded weights and then looks at the base weights. If the load handed out the
    /// base array itself, the zero would show up there and affect later draws.
    /// </summary>
    [Fact]
    public void Missing_tier_weights_load_as_a_copy_of_the_base_weights()
    {
        _device.Start();

        var weights = _device.Get<BossesEconomyDynamicModel>().TierDynamicWeights!;
        weights[0] = 0;

        Assert.Equal([60, 30, 10], _device.Get<BossesEconomyData>().TierBaseWeights);
    }

    /// <summary>
    /// A boss without hit points cannot be fought, so the whole draw is dropped. The stored reward
    /// of 700 goes back to zero with it and does not linger for another boss.
    /// </summary>
    [Fact]
    public void A_drawn_boss_without_its_hit_points_is_dropped()
    {
        _device.Store(PrefsVariables.NEW_SAVE_KEY, """{"HasCachedBoss":true,"CachedBossTier":2,"CachedBossHp":null,"CachedBaseBossReward":"700","PlayerLevel":1}""");

        _device.Start();

        var boss = _device.Get<BossesEconomyDynamicModel>();
        Assert.False(boss.HasCachedBoss);
        Assert.Equal((BigInteger.Zero, BigInteger.Zero), (boss.CachedBossHp, boss.CachedBossBaseReward));
    }

    [Fact]
    public void A_saved_board_larger_than_the_level_allows_loses_its_extra_slots()
    {
        // Builds eight slots: even ones hold a level 2 bot in SlotState 3, odd ones a chest in
        // SlotState 2. The doubled dollar sign keeps single braces as plain JSON text.
        var inventory = string.Join(",", Enumerable.Range(0, 8).Select(slot =>
            $$"""
            "{{slot}}":{"Level":{{(slot % 2 == 0 ? 2 : 0)}},"BotId":"","SlotState":{{(slot % 2 == 0 ? 3 : 2)}},"ChestType":2,"PodiumIndex":null}
            """));
        _device.Store(PrefsVariables.NEW_SAVE_KEY, "{\"InventoryData\":{" + inventory + "},\"PlayerLevel\":1}");

        _device.Start();

        var slots = _device.Get<IMergeModelRead>().SlotIndexToData;
        // Level 1 keeps the four lowest slots. The keys are sorted first, so the order in which
        // the dictionary lists them is not part of the check.
        Assert.Equal([0, 1, 2, 3], slots.Keys.Order());
        Assert.Equal((MergeSlotState.BOT_IN_CHEST, ChestType.NORMAL), (slots[1].SlotState, slots[1].ChestType));
        Assert.Equal(MergeSlotState.BOT_IN_UI, slots[2].SlotState);
    }

    /// <summary>
    /// Wave, Prestige and the minimum reward are given values that a fresh document would not have.
    /// If a save built a new document and did not update the loaded one, they would fall back to 0
    /// or null.
    /// </summary>
    [Fact]
    public void Two_saves_reuse_one_document_and_keep_what_this_generation_never_writes()
    {
        _device.Store(PrefsVariables.NEW_SAVE_KEY, """{"Wave":7,"Prestige":3,"CachedMinBossReward":"55","RemainingEnemies":9,"PlayerLevel":2,"StringGold":"10"}""");
        var service = _device.Start();
        var document = PrefsVariables.NewSaveData.Value;

        service.SaveProgress();
        _device.Get<ICurrencyModelWrite>().AddToGoldValue(5);
        service.SaveProgress();

        // The same object must remain after both saves. The gold below proves that it was still
        // updated: 10 stored plus 5 added gives 15.
        Assert.Same(document, PrefsVariables.NewSaveData.Value);
        var stored = ParseDocument(_device.Stored(PrefsVariables.NEW_SAVE_KEY));
        Assert.Equal((7, 3, "55", 9), ((int)stored["Wave"]!, (int)stored["Prestige"]!, (string?)stored["CachedMinBossReward"], (int)stored["RemainingEnemies"]!));
        Assert.Equal("15", (string?)stored["StringGold"]);
    }

    /// <summary>
    /// Two kinds of failure end in a new game. Text that cannot be read as a save object is copied
    /// aside and reported as an error, so it can still be recovered. The JSON null is valid text
    /// with nothing in it, so there is no backup and no error.
    /// </summary>
    [Theory]
    [InlineData("{", true)]
    [InlineData("[1, 2, 3]", true)]
    [InlineData("null", false)]
    public void An_unreadable_save_starts_a_new_game_and_keeps_the_text_aside(string damaged, bool keptAside)
    {
        _device.Store(PrefsVariables.NEW_SAVE_KEY, damaged);

        _device.Start();

        Assert.Equal(new BigInteger(1000), _device.Get<ICurrencyModelRead>().GetGoldValue());
        // The new game is also written to the save key at once, over the damaged text, which is
        // why the copy has to be kept elsewhere.
        Assert.Equal("1000", (string?)ParseDocument(_device.Stored(PrefsVariables.NEW_SAVE_KEY))["StringGold"]);
        Assert.Equal(keptAside ? damaged : "", _device.Stored(ProgressSaveService.UNREADABLE_SAVE_BACKUP_KEY));
        Assert.Equal(keptAside, _device.ConsoleLines(ConsoleChannel.Error).Any(line => line.Contains(ProgressSaveService.UNREADABLE_SAVE_BACKUP_KEY)));
    }

    /// <summary>
    /// The document itself is readable, so it is kept and gold alone becomes zero, not the 1000 of
    /// a new game. "12.5" is refused, not rounded. The error quotes the stored text, or says that
    /// it is missing, so the two cases can be told apart in a log.
    /// </summary>
    [Theory]
    [InlineData("{\"StringGold\":\"lots\",\"PlayerLevel\":1}", "\"lots\"")]
    [InlineData("{\"StringGold\":\"12.5\",\"PlayerLevel\":1}", "\"12.5\"")]
    [InlineData("{\"PlayerLevel\":1}", "(missing)")]
    public void Gold_that_is_not_a_whole_number_is_logged_not_silently_zero(string document, string shown)
    {
        _device.Store(PrefsVariables.NEW_SAVE_KEY, document);

        _device.Start();

        Assert.Equal(BigInteger.Zero, _device.Get<ICurrencyModelRead>().GetGoldValue());
        var error = Assert.Single(_device.ConsoleLines(ConsoleChannel.Error), line => line.Contains("stored gold", StringComparison.Ordinal));
        Assert.Contains(shown + " in \"" + PrefsVariables.NEW_SAVE_KEY + "\"", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The other side of the backup check: an ordinary save and load must not create the backup
    /// key, or its presence would no longer signal a damaged save.
    /// </summary>
    [Fact]
    public void A_readable_save_does_not_leave_a_copy_aside()
    {
        _device.Start();
        _device.Service.SaveProgress();
        _device.Restart(TimeSpan.Zero);

        _device.Start();

        Assert.False(PlayerPrefs.HasKey(ProgressSaveService.UNREADABLE_SAVE_BACKUP_KEY));
    }

    /// <summary>
    /// An empty object is a readable save, not a new game, so there is no starting gold and no
    /// starting chest. Members that are absent must still become usable values, such as arrays and
    /// maps that are not null.
    /// </summary>
    [Fact]
    public void Keys_missing_from_a_readable_document_give_a_fresh_state()
    {
        _device.Store(PrefsVariables.NEW_SAVE_KEY, "{}");

        _device.Start();

        Assert.Equal(1, _device.Get<PlayerLevelModel>().PlayerLevel);
        Assert.Equal(BigInteger.Zero, _device.Get<ICurrencyModelRead>().GetGoldValue());
        Assert.Equal([60, 30, 10], _device.Get<BossesEconomyDynamicModel>().TierDynamicWeights);
        Assert.Equal([0, 0, 0], _device.Get<BossesEconomyDynamicModel>().BossConsecutiveLosePerTier);
        Assert.All(_device.Get<TutorialModel>().Steps.Values, Assert.False);
        Assert.All(_device.Get<IMergeModelRead>().SlotIndexToData.Values, slot => Assert.True(slot.IsEmpty));

        _device.Service.SaveProgress();
        var stored = ParseDocument(_device.Stored(PrefsVariables.NEW_SAVE_KEY));
        // The absent maps must be written as empty objects, not as null, so that the next load
        // finds a map.
        Assert.Equal(JTokenType.Object, stored["PurchaseAmount"]!.Type);
        Assert.Equal(JTokenType.Object, stored["InventoryData"]!.Type);
    }

    /// <summary>
    /// These cultures are picked for their calendars: under th-TH the year 2026 is formatted as
    /// 2569, and ar-SA and fa-IR count years differently again. Saving in one culture and loading
    /// in another shows that neither side depends on the current one.
    /// </summary>
    [Theory]
    [InlineData("th-TH", "en-US")]
    [InlineData("ar-SA", "de-DE")]
    [InlineData("fa-IR", "fa-IR")]
    public void Dates_are_stored_in_one_fixed_form_whatever_the_culture(string savingCulture, string loadingCulture)
    {
        var original = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(savingCulture);
            _device.Start();
            _device.Get<IApplicationStateModelWrite>().ResetLogoutTime(new DateTime(2026, 3, 14, 9, 30, 5, 123));
            // One millisecond before midnight, so rounding up or a shift between time zones would
            // change the day as well.
            _device.Get<DailyGiftModel>().LastResetTime = new DateTime(2026, 3, 13, 23, 59, 59, 999);
            _device.Service.SaveProgress();

            var stored = ParseDocument(_device.Stored(PrefsVariables.NEW_SAVE_KEY));
            Assert.Equal("2026-03-14T09:30:05.123Z", (string?)stored["LogOutTime"]);
            // Looks at the raw text, so the stored form is checked without a parser in between.
            Assert.Contains("\"LastResetTime\":\"2026-03-13T23:59:59.999Z\"", _device.Stored(PrefsVariables.NEW_SAVE_KEY));

            _device.Restart(TimeSpan.Zero);
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(loadingCulture);
            _device.Start();

            Assert.Equal(new DateTime(2026, 3, 14, 9, 30, 5, 123), _device.Get<IApplicationStateModelRead>().LogOutTime);
            Assert.Equal(new DateTime(2026, 3, 13, 23, 59, 59, 999), _device.Get<DailyGiftModel>().LastResetTime);
        }
        finally
        {
            // The culture belongs to the thread, not to the fixture, so it is put back even after
            // a failed check. Otherwise later tests on this thread could run under it.
            CultureInfo.CurrentCulture = original;
        }
    }

    [Fact]
    public void A_save_before_the_load_leaves_the_stored_progress_alone()
    {
        const string saved = """{"StringGold":"777","PlayerLevel":3}""";
        _device.Store(PrefsVariables.NEW_SAVE_KEY, saved);

        // Open gives the service without loading progress. The models hold no player data yet, so
        // a save at this point would overwrite real progress. It must be refused with an error and
        // leave the text unchanged to the character.
        _device.Open().SaveProgress();

        Assert.Equal(saved, _device.Stored(PrefsVariables.NEW_SAVE_KEY));
        Assert.Contains(ProgressSaveService.SAVE_BEFORE_LOAD_MESSAGE, _device.ConsoleLines(ConsoleChannel.Error));
    }

    /// <summary>
    /// Two saves ten seconds apart must store 20. Adding the whole running time again at the second
    /// save would give 30, so this catches time that is counted twice.
    /// </summary>
    [Fact]
    public void Trackers_and_achievements_are_stored_with_every_save_and_given_back_at_load()
    {
        _device.Start();
        _device.Advance(TimeSpan.FromSeconds(10));
        _device.Service.SaveProgress();
        _device.Advance(TimeSpan.FromSeconds(10));
        _device.Service.SaveProgress();
        Assert.Contains("\"NewCityBought\":20", _device.Stored(PrefsVariables.DURATION_TRACKER_KEY));

        _device.Get<CompleteMergesAchievementService>().Initialize(6, 2, _device.Get<AchievementsService>());
        _device.Service.SaveProgress();
        Assert.Equal("{\"CurrentProgress\":6,\"MilestonesCompletedCount\":2}", _device.Stored(PrefsVariables.ACHIEVEMENT_PROGRESS_COMPLETE_MERGES_KEY));

        _device.Restart(TimeSpan.FromHours(1));
        // Written between Restart and Start so that the load meets it. The unreadable entry must
        // give zero progress for its own achievement and leave the merge achievement at 6 and 2.
        _device.Store(PrefsVariables.ACHIEVEMENT_PROGRESS_WATCH_RVS_KEY, "not json");
        _device.Start();
        _device.Advance(TimeSpan.FromSeconds(5));

        // The hour away is not counted; the saved 20 s are.
        Assert.Equal(25, _device.Get<DurationTrackerService>().GetSecondsSinceLast(DurationTrackerType.NewCityBought));
        var progress = _device.Get<AchievementsService>().GetAchievementsProgress();
        Assert.Equal((new BigInteger(6), 2), (progress[AchievementType.CompleteMerges].CurrentProgress, progress[AchievementType.CompleteMerges].MilestonesCompletedCount));
        Assert.Equal((BigInteger.Zero, 0), (progress[AchievementType.WatchRVs].CurrentProgress, progress[AchievementType.WatchRVs].MilestonesCompletedCount));
    }

    /// <summary>
    /// Json.NET turns ISO date strings into date values by default, and reading those back as
    /// strings would give another format. With date parsing off, the tests compare the text exactly
    /// as it was stored. Load throws if the text does not start with an object, so a damaged
    /// document fails the test here.
    /// </summary>
    private static JObject ParseDocument(string text)
    {
        using var reader = new Newtonsoft.Json.JsonTextReader(new StringReader(text)) { DateParseHandling = Newtonsoft.Json.DateParseHandling.None };
        return JObject.Load(reader);
    }
}

using System.Globalization;
using Game.Infrastructure.Models;
using Game.Infrastructure.Utilities;

namespace Game.Infrastructure.Services.ProgressSave;

public sealed partial class ProgressSaveService
{
    /// <summary>
    /// Converts the previous generation's save into the models, once. What it does not carry (kills toward the
    /// summon, daily gift, air strike, audio, hints, vibration, duration trackers) keeps the models' new values.
    /// </summary>
    private void Migrate(MergeProgress legacy)
    {
        CheckLegacyValues(legacy);
        var gold = BigIntegerUtils.ToBigInteger(legacy.Coins).ToString(CultureInfo.InvariantCulture);
        _currencyModelWrite.Initialize(gold, legacy.Gems);

        var slots = ConvertInventory(legacy.InventoryData);
        var purchases = legacy.PurchaseAmount ?? new Dictionary<int, int>();
        _botsInventoryModel.Initialize(slots);
        _playerLevelModel.Initialize(legacy.Level, legacy.XP);
        _botsShopModelWrite.Initialize(legacy.HighestUpgradeLevel, purchases);
        _upgradesShopModelWrite.Initialize(legacy.DiscountUpgradeLevel, legacy.EarningsUpgradeLevel);
        _tutorialModel.Initialize(true);
        _applicationStateModelWrite.ResetLogoutTime(legacy.LogOutTime);

        var position = _progressMigrationModel.GetDataByHighestBotLevel(legacy.HighestUpgradeLevel);
        _levelStateModelWrite.SetLevelAsCurrent(position.DistrictIndex, position.CityIndex);
        _levelStateModelWrite.SetMinionSpawnState(true);
        _mapModelWrite.Initialize(position.DistrictIndex, position.CityIndex);

        // The level model's level, raised to at least 1: an old document without a level would ask for level 0.
        _mergeModelWrite.Initialize(_botsInventoryModel, _goldService, slots, _economyData.GetLevelData(_playerLevelModel.PlayerLevel).Slots);
        _inAppModel.SetIsPayer(legacy.IsPayer);
        _inAppModel.SetStarterPackOfferPurchased(legacy.StarterPackOfferPurchased);
        _bossesEconomyDynamicModel.Initialize(CopyOfBaseWeights(), 0, 0, 0, "0", "0", new int[BossTierCount], false);

        // Zero or less: the boost ran out while the old game was closed, and none runs.
        _fireRateModel.BoostRemainingSeconds = LocalClock.SecondsUntil(legacy.TurboDueTime, _clock);
        LoadAchievements();
    }

    /// <summary>
    /// Keeps the slots that held a bot, in the old dictionary's order, under dense new indexes 0, 1, 2 ...
    /// </summary>
    private static Dictionary<int, MergeSlotData> ConvertInventory(Dictionary<int, InventorySlotData?>? inventory)
    {
        var slots = new Dictionary<int, MergeSlotData>();
        if (inventory is null)
        {
            return slots;
        }

        foreach (var old in inventory.Values)
        {
            if (old is null || old.Level < 1)
            {
                continue;
            }

            var slot = MergeSlotData.GetEmptySlot();
            slot.Level = old.Level;
            if (old.IsInChest)
            {
                slot.SlotState = MergeSlotState.BOT_IN_CHEST;
            }
            else if (old.IsAvailable || !string.IsNullOrEmpty(old.TurretId))
            {
                slot.SlotState = MergeSlotState.BOT_IN_UI;
            }

            slots[slots.Count] = slot;
        }

        return slots;
    }
}

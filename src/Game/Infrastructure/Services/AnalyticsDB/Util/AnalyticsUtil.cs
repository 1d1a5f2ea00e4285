using System.Numerics;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.RewardedVideos;
using Game.Infrastructure.Utilities;
using Game.Infrastructure.Variables;
using Newtonsoft.Json.Linq;

namespace Game.Infrastructure.Services.AnalyticsDB.Util;

/// <summary>The nested values of analytics events (inventory, shops, rewards, quick-buy status, features) and the
/// analytics names of the game's enumerated values.</summary>
public static partial class AnalyticsUtil
{
    public const string SLOT_KEY_FORMAT = "Slot_{0}";
    public const string ROBOT_KEY_FORMAT = "Robot_{0}";

    /// <summary>One member per occupied slot: chests first as [0, -1], then each bot as [level, 1 in the world / 0 on the board].</summary>
    public static JObject SerializeInventory(IReadOnlyList<BotData> bots, IMergeModelRead mergeModel)
    {
        ArgumentNullException.ThrowIfNull(bots);
        ArgumentNullException.ThrowIfNull(mergeModel);
        var inventory = new JObject();
        var slots = mergeModel.SlotIndexToData;
        for (var index = 0; index < slots.Count; index++)
        {
            if (slots.TryGetValue(index, out var slot) && slot is { HasChest: true })
            {
                inventory[SlotKey(index)] = new JArray(0, -1);
            }
        }

        foreach (var bot in bots)
        {
            inventory[SlotKey(bot.SlotIndex)] = new JArray(bot.Level, bot.IsInWorld ? 1 : 0);
        }

        return inventory;
    }

    /// <summary>One member per catalog bot below the highest level reached, named by its list index.</summary>
    public static JObject SerializeBotShop(BotsCatalog catalog, int highestBotLevelReached, BotsEconomyService botsEconomy)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(botsEconomy);
        var shop = new JObject();
        var count = Math.Min(highestBotLevelReached, catalog.Bots.Count);
        for (var index = 0; index < count; index++)
        {
            var bot = catalog.Bots[index];
            var gemPrice = bot.GemPriceBigInteger;
            JToken price = gemPrice.IsZero ? PriceToken(bot.CurrentPrice) : BigIntegerUtils.BigIntegerToInt(gemPrice);
            shop[string.Format(System.Globalization.CultureInfo.InvariantCulture, ROBOT_KEY_FORMAT, index)] = new JObject
            {
                ["Price"] = price,
                ["Available"] = botsEconomy.IsBotAvailable(bot),
                ["Type"] = AvailabilityToCurrency(botsEconomy.GetItemAvailabilityType(bot)),
            };
        }

        return shop;
    }

    /// <summary>One member per reward, named by its type: coins as a price object, everything else as a whole number.</summary>
    public static JObject SerializeRewards(IEnumerable<RewardData> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        var serialized = new JObject();
        foreach (var reward in rewards)
        {
            AddRewardToJObject(reward, serialized);
        }

        return serialized;
    }

    public static void AddRewardToJObject(RewardData reward, JObject target)
    {
        ArgumentNullException.ThrowIfNull(reward);
        ArgumentNullException.ThrowIfNull(target);
        var name = AnalyticsTypesCastingConsts.RewardsConversionMap[reward.Type];
        target[name] = reward.Type == RewardType.Coins ? PriceToken(reward.Amount) : BigIntegerUtils.BigIntegerToInt(reward.Amount);
    }

    /// <summary>The trigger's analytics name, or none for a trigger the table has no row for.</summary>
    public static string? TriggerToAnalyticValue(VideoAdTriggerType trigger) =>
        AnalyticsTypesCastingConsts.TriggerConversionMap.TryGetValue(trigger, out var name) ? name : null;

    /// <summary>The next level of each upgrade type; a type at its last level is left out.</summary>
    public static JObject SerializeUpgradesAvailable(UpgradesShopCatalog catalog, int currentDiscountLevel, int currentDamageLevel)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var upgrades = new JObject();
        if (catalog.GetCatalogItem(UpgradeTypes.Discount, currentDiscountLevel + 1) is { } discount)
        {
            upgrades["Discount"] = SerializeUpgradeItem(discount);
        }

        if (catalog.GetCatalogItem(UpgradeTypes.Damage, currentDamageLevel + 1) is { } damage)
        {
            upgrades["Damage"] = SerializeUpgradeItem(damage);
        }

        return upgrades;
    }

    public static JObject SerializeUpgradeItem(UpgradesShopCatalogItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return new JObject
        {
            ["Level"] = item.Level,
            ["Type"] = item.Type.ToString(),
            ["Price"] = PriceToken(item.Price),
        };
    }

    public static JObject SerializeUpgradesLevel(UpgradesShopCatalog catalog, int currentDamageLevel)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var level = new JObject();
        if (catalog.GetCatalogItem(UpgradeTypes.Damage, currentDamageLevel + 1) is { } damage)
        {
            level["Damage"] = damage.Level;
        }

        return level;
    }

    /// <summary>The quick-buy bot, whether it can be bought now and its coin price. With no quick-buy bot (a
    /// catalog no bot of which reaches the minimum) the status says level 0, not available, price 0.</summary>
    public static JObject GetFastButtonStatus(BotsEconomyService botsEconomy)
    {
        ArgumentNullException.ThrowIfNull(botsEconomy);
        var bot = botsEconomy.GetQuickBuyBot();
        if (bot is null)
        {
            return SerializeRewardsQuickBuyStatus(0, false, BigIntegerUtils.ToPrice(BigInteger.Zero));
        }

        return SerializeRewardsQuickBuyStatus(bot.Level, botsEconomy.IsQuickBuyAvailable(bot), BigIntegerUtils.ToPrice(bot.CurrentPrice));
    }

    public static JObject SerializeRewardsQuickBuyStatus(int botLevel, bool available, Price price)
    {
        ArgumentNullException.ThrowIfNull(price);
        return new JObject
        {
            ["Robot_Level"] = botLevel,
            ["Available"] = available,
            ["Price"] = PriceToken(price),
        };
    }

    public static JObject GetAvailableFeatures(bool canSummonBoss, bool hasAirStrike, bool canBuyNextCity, bool hasDailyGift) => new()
    {
        ["Summon_Boss"] = canSummonBoss,
        ["Air_Strike"] = hasAirStrike,
        ["Next_City'"] = canBuyNextCity,
        ["Free_Economy"] = hasDailyGift,
    };

    /// <summary>Whether the feature is marked unlocked; a feature not stored yet is stored as locked.</summary>
    public static bool IsFeatureUnlocked(FeatureUnlockedPersistence.Feature feature)
    {
        var stored = PrefsVariables.FeaturesUnlocked.Value ?? new FeatureUnlockedPersistence();
        stored.FeaturesUnlocked ??= new Dictionary<FeatureUnlockedPersistence.Feature, bool>();
        stored.FeaturesUnlocked.TryAdd(feature, false);
        PrefsVariables.FeaturesUnlocked.Value = stored;
        return stored.FeaturesUnlocked[feature];
    }

    public static void MarkFeatureUnlocked(FeatureUnlockedPersistence.Feature feature)
    {
        var stored = PrefsVariables.FeaturesUnlocked.Value ?? new FeatureUnlockedPersistence();
        stored.FeaturesUnlocked ??= new Dictionary<FeatureUnlockedPersistence.Feature, bool>();
        stored.FeaturesUnlocked[feature] = true;
        PrefsVariables.FeaturesUnlocked.Value = stored;
    }

    /// <summary>A big amount as the price object {"Amount", "Zeros"}.</summary>
    public static JObject PriceToken(BigInteger amount) => PriceToken(BigIntegerUtils.ToPrice(amount));

    public static JObject PriceToken(Price price)
    {
        ArgumentNullException.ThrowIfNull(price);
        return new JObject { ["Amount"] = price.Amount, ["Zeros"] = price.Zeros };
    }

    private static string SlotKey(int index) => string.Format(System.Globalization.CultureInfo.InvariantCulture, SLOT_KEY_FORMAT, index);

    private static string AvailabilityToCurrency(BotItemAvailabilityType availability) => availability switch
    {
        BotItemAvailabilityType.Coins => "Coins",
        BotItemAvailabilityType.RV => "RV",
        _ => "Gems",
    };
}

using System.Numerics;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.RewardedVideos;
using Game.Infrastructure.Utilities;

namespace Game.Infrastructure.Economy;

/// <summary>
/// What the bot shop, quick buy and the analytics ask about one bot level: its shop mode, whether it can be
/// bought now, its coin price, and which bot quick buy offers. Stateless apart from the prices it stores
/// into the catalog entries.
/// </summary>
public sealed class BotsEconomyService
{
    public const int MIN_BOT_LEVEL_TO_SET_PRICE_IN_GEMS = 5;
    public const int MAX_BOT_LEVEL_TO_SET_PRICE_IN_COINS = 3;
    public const int MIN_BOT_LEVEL_TO_SET_GENERAL_PRICE_BEHAVIOR = 7;

    private readonly IBotsShopModelRead _botsShopModel;
    private readonly ICurrencyModelRead _currencyModel;
    private readonly BotsCatalog _botsCatalog;
    private readonly BotsEconomyCalculator _botsEconomyCalculator;
    private readonly BotShopRVManager _botShopRvManager;
    private readonly IMapModelRead _mapModel;
    private readonly IUpgradesShopModelRead _upgradesModel;
    private readonly UpgradesShopCatalog _upgradesCatalog;

    private readonly BotsInventoryModel _botsInventory;

    public BotsEconomyService(
        IBotsShopModelRead botsShopModel,
        ICurrencyModelRead currencyModel,
        BotsCatalog botsCatalog,
        BotsEconomyCalculator botsEconomyCalculator,
        BotShopRVManager botShopRvManager,
        IMapModelRead mapModel,
        IUpgradesShopModelRead upgradesModel,
        UpgradesShopCatalog upgradesCatalog,
        BotsInventoryModel botsInventory)
    {
        _botsInventory = botsInventory;
        _botsShopModel = botsShopModel;
        _currencyModel = currencyModel;
        _botsCatalog = botsCatalog;
        _botsEconomyCalculator = botsEconomyCalculator;
        _botShopRvManager = botShopRvManager;
        _mapModel = mapModel;
        _upgradesModel = upgradesModel;
        _upgradesCatalog = upgradesCatalog;
    }

    /// <summary>The cheapest entry from the quick-buy gap below the highest level upwards; equal prices keep catalog order.</summary>
    public BotCatalogItem? GetQuickBuyBot()
    {
        var bots = _botsCatalog.Bots;
        if (bots.Count == 0)
        {
            return null;
        }

        // The highest level always lies inside the catalog; the clamp only keeps a broken save from throwing.
        var highest = _botsShopModel.HighestBotLevelReached;
        var gap = bots[Math.Clamp(highest - 1, 0, bots.Count - 1)].HighestBotToQuickBuyDIff;
        var minimum = highest - gap + 1;

        BotCatalogItem? cheapest = null;
        var cheapestPrice = BigInteger.Zero;
        foreach (var item in bots)
        {
            if (item.Level < minimum)
            {
                continue;
            }

            var price = GetBotPrice(item);
            if (cheapest is null || price < cheapestPrice)
            {
                cheapest = item;
                cheapestPrice = price;
            }
        }

        return cheapest;
    }

    /// <summary>
    /// The coin price after this level's purchases so far, less the bought discount; stored into the entry's
    /// current price.
    /// </summary>
    public BigInteger GetBotPrice(BotCatalogItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var purchases = _botsShopModel.PurchaseAmount.GetValueOrDefault(item.Level);
        var price = ApplyDiscount(_botsEconomyCalculator.CalculateBotPrice(item.BasePrice, item.Exponent, item.Factor, purchases));
        item.CurrentPrice = price;
        return price;
    }

    /// <summary>The percentage the bought Discount level takes off every coin price: 0 while none is bought.</summary>
    public int GetDiscountPercentage()
    {
        var level = _upgradesModel.CurrentDiscountUpgradeLevel;
        if (level <= 0)
        {
            return 0;
        }

        return Math.Clamp(_upgradesCatalog.GetCatalogItem(UpgradeTypes.Discount, level)?.BoostPercentage ?? 0, 0, 100);
    }

    private BigInteger ApplyDiscount(BigInteger price)
    {
        var percentage = GetDiscountPercentage();
        if (percentage == 0)
        {
            return price;
        }

        return BigIntegerUtils.MultiplyBigIntegerByDouble(price, (100 - percentage) / 100.0);
    }

    public bool IsQuickBuyAvailable(BotCatalogItem? item) =>
        item is not null && _botsEconomyCalculator.IsQuickBuyAvailable(GetBotPrice(item), _currencyModel.GetGoldValue());

    /// <summary>
    /// Whether the row can be bought now, in the currency of its mode. The entry is priced first, so a row
    /// never passes on a price from before the last purchase or on a gem price while it sells for coins.
    /// </summary>
    public bool IsBotAvailable(BotCatalogItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        switch (GetItemAvailabilityType(item))
        {
            case BotItemAvailabilityType.RV:
                return _botShopRvManager.IsRvAvailable;
            case BotItemAvailabilityType.Coins:
                return GetBotPrice(item) <= _currencyModel.GetGoldValue();
            case BotItemAvailabilityType.Gems:
                // A gem row without a gem price cannot be bought: the purchase refuses a price of 0.
                var gemPrice = item.GemPriceBigInteger;
                return !gemPrice.IsZero && gemPrice <= _currencyModel.GetGemsValue();
            default:
                return false;
        }
    }

    public BotItemAvailabilityType GetItemAvailabilityType(BotCatalogItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var level = item.Level;
        var highest = _botsShopModel.HighestBotLevelReached;

        if (_mapModel.CurrentCityId < item.UnlockedAtCity)
        {
            return BotItemAvailabilityType.Locked;
        }

        if (_botShopRvManager.IsRvAvailable && _botShopRvManager.FreeBotLevelFromRv == level)
        {
            return BotItemAvailabilityType.RV;
        }

        if (level > highest)
        {
            // A bot the player owns is known, however it came (a crate, a gift): shown, not yet for sale.
            return IsOwned(level) ? BotItemAvailabilityType.Visible : BotItemAvailabilityType.Undiscovered;
        }

        if (highest > MIN_BOT_LEVEL_TO_SET_GENERAL_PRICE_BEHAVIOR)
        {
            if (level >= highest - 1)
            {
                return BotItemAvailabilityType.Visible;
            }

            return level >= GetMinLevelToShowPriceInGems(highest) ? BotItemAvailabilityType.Gems : BotItemAvailabilityType.Coins;
        }

        if (level <= MAX_BOT_LEVEL_TO_SET_PRICE_IN_COINS)
        {
            return BotItemAvailabilityType.Coins;
        }

        return highest > MIN_BOT_LEVEL_TO_SET_PRICE_IN_GEMS && level <= GetMaxLevelToShowPriceInGems(highest)
            ? BotItemAvailabilityType.Gems
            : BotItemAvailabilityType.Visible;
    }

    public int GetMinLevelToShowPriceInGems(int highestBotLevel) => highestBotLevel - 3;

    private bool IsOwned(int level)
    {
        var bots = _botsInventory.BotsList;
        for (var i = 0; i < bots.Count; i++)
        {
            if (bots[i].Level == level)
            {
                return true;
            }
        }

        return false;
    }

    public int GetMaxLevelToShowPriceInGems(int highestBotLevel) => highestBotLevel - 2;
}

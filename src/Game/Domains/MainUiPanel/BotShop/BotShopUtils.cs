using Game.Infrastructure.Commands.ShopCommands;
using Game.Infrastructure.Models;

namespace Game.Domains.MainUiPanel.BotShop;

/// <summary>The purchase request a shop mode makes for a catalog entry.</summary>
public static class BotShopUtils
{
    public const string TriggeredByKey = "BotShopUtils";

    /// <summary>A gem or coin request at the entry's catalog price; none for a mode that is not for sale.</summary>
    public static BotPurchaseData? GetBotPurchaseData(BotCatalogItem entry, BotItemAvailabilityType mode)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return mode switch
        {
            BotItemAvailabilityType.Gems => new BotPurchaseData(entry.Level, entry.GemPriceBigInteger, CurrencyType.Gems, TriggeredByKey),
            // Without the purchase count only the catalog's base price is known here.
            BotItemAvailabilityType.Coins => new BotPurchaseData(entry.Level, entry.BasePrice, CurrencyType.Coins, TriggeredByKey),
            _ => null,
        };
    }
}

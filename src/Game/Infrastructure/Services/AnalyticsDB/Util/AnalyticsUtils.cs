/*
 * Maps shop open triggers to report texts in a single switch; a trigger without its own arm falls
 * back to its enum member name, so renaming such a member changes the reported text.
 */
using Game.Infrastructure.Commands.ShopCommands;

namespace Game.Infrastructure.Services.AnalyticsDB.Util;

/// <summary>The analytics texts of the in-app shop's open triggers.</summary>
public static class AnalyticsUtils
{
    public static string GetString(IAPShopOpenTrigger trigger) => trigger switch
    {
        IAPShopOpenTrigger.PlusButton => "Plus button",
        IAPShopOpenTrigger.GemShopButton => "Gem shop button",
        IAPShopOpenTrigger.FireRateBoostShop => "Turbo popup: no gems",
        IAPShopOpenTrigger.BotShopNoGems => "Robots shop: no gems",
        _ => trigger.ToString(),
    };
}

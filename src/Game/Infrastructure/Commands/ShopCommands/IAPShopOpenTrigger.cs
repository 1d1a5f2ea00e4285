namespace Game.Infrastructure.Commands.ShopCommands;

/// <summary>Why the in-app shop was opened.</summary>
public enum IAPShopOpenTrigger
{
    PlusButton = 0,
    GemShopButton = 1,
    FireRateBoostShop = 2,
    BossLosePopup = 3,
    BotShopNoGems = 4,
}

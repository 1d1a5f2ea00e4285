namespace Game.Infrastructure.Commands.ShopCommands;

/// <summary>How an upgrade purchase ended; only <see cref="Bought"/> raised a level.</summary>
public enum UpgradePurchaseOutcome
{
    Pending = 0,
    Bought = 1,
    AlreadyComplete = 2,
    Invalid = 3,
    NotEnoughBalance = 4,
    Failed = 5,
}

namespace Game.Infrastructure.Models;

/// <summary>The mode of a shop row.</summary>
public enum BotItemAvailabilityType
{
    /// <summary>Buyable with coins at the current coin price.</summary>
    Coins = 0,

    /// <summary>Buyable with gems at the catalog gem price.</summary>
    Gems = 1,

    /// <summary>The current city is below the city that unlocks the level.</summary>
    Locked = 2,

    /// <summary>The level is above the highest level reached.</summary>
    Undiscovered = 3,

    /// <summary>Offered free for a rewarded video.</summary>
    RV = 4,

    /// <summary>Used only by the upgrades shop.</summary>
    Owned = 5,

    /// <summary>Shown with name and damage but not for sale.</summary>
    Visible = 6,
}

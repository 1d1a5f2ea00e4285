namespace Game.Infrastructure.Models;

/// <summary>What a purchase is paid with; RV is a watched rewarded video.</summary>
public enum CurrencyType
{
    None = 0,
    Coins = 1,
    Gems = 2,
    RV = 3,
}

/*
 * Names the hand hints with explicit numbers, so reordering the members or inserting one leaves
 * the existing values unchanged.
 */
namespace Game.Infrastructure.Services.Hints;

/// <summary>What the pointing hand shows.</summary>
public enum HandHintType
{
    BotBoxAppears = 0,
    QuickBuyBotButton = 1,
    MergeTwoBots = 2,
    PlaceBot = 3,
    OpenBotShop = 4,
    BuyBotLevel1 = 5,
    HomeTabClick = 6,
    PlaceBotLevel1 = 7,
    SummonBoss = 8,
    NextCity = 9,
    AirStrike = 10,
    NextDistrict = 11,
    Powerups = 12,
    FireRate = 13,
    MapButton = 14,
}

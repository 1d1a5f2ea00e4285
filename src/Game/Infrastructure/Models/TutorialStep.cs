namespace Game.Infrastructure.Models;

/// <summary>The tutorial's steps in the order they run; saved by name.</summary>
public enum TutorialStep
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
    FireRate = 12,
}

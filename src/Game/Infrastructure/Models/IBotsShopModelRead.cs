/*
 * Read side of the bot shop; PurchaseAmount is a mutable map, keyed by bot level.
 */
namespace Game.Infrastructure.Models;

public interface IBotsShopModelRead
{
    int HighestBotLevelReached { get; }

    Dictionary<int, int> PurchaseAmount { get; }

    event Action<int, int>? HighestBotLevelChanged;
}

/*
 * Write side of the bot shop; Initialize accepts a null map and BotsShopModel then starts an empty
 * one.
 */
namespace Game.Infrastructure.Models;

public interface IBotsShopModelWrite
{
    void Initialize(int highestBotLevelReached, Dictionary<int, int>? purchaseAmount);

    void ChangeHighestBotLevelReached(int level);

    void IncreasePurchaseAmount(int level);
}

/*
 * Carries the reason for opening the in-app shop into its scene.
 */
namespace Game.Infrastructure.Commands.ShopCommands;

public sealed class OpenIAPShopCommandData
{
    public OpenIAPShopCommandData(IAPShopOpenTrigger trigger)
    {
        Trigger = trigger;
    }

    public IAPShopOpenTrigger Trigger { get; }
}

/*
 * Exposes the two shop upgrade levels, each with a change event that carries no value.
 */
namespace Game.Infrastructure.Models;

public interface IUpgradesShopModelRead
{
    int CurrentDiscountUpgradeLevel { get; }

    int CurrentDamageUpgradeLevel { get; }

    event Action? DamageUpgradeLevelChanged;

    event Action? DiscountUpgradeLevelChanged;
}

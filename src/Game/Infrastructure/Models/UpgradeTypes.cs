/*
 * Separates the two upgrade tracks, whose bought levels UpgradesShopModel keeps apart.
 */
namespace Game.Infrastructure.Models;

public enum UpgradeTypes
{
    Discount = 0,
    Damage = 1,
}

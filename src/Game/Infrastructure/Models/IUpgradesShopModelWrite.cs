/*
 * Loads both shop upgrade levels together, then changes each one separately.
 */
namespace Game.Infrastructure.Models;

public interface IUpgradesShopModelWrite
{
    void Initialize(int discountUpgradeLevel, int damageUpgradeLevel);

    void ChangeDamageUpgradeLevel(int level);

    void ChangeDiscountUpgradeLevel(int level);
}

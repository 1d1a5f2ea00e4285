/*
 * Bundles the level, price, currency and type of an upgrade purchase into an object whose
 * properties cannot be reassigned once built; the constructor stores its arguments without
 * checking them.
 */
using System.Numerics;

namespace Game.Infrastructure.Models;

/// <summary>One upgrade purchase request.</summary>
public sealed class UpgradePurchaseData
{
    public UpgradePurchaseData(int upgradeLevel, BigInteger price, CurrencyType currencyType, UpgradeTypes upgradeType)
    {
        UpgradeLevel = upgradeLevel;
        Price = price;
        CurrencyType = currencyType;
        UpgradeType = upgradeType;
    }

    public int UpgradeLevel { get; }

    public BigInteger Price { get; }

    public CurrencyType CurrencyType { get; }

    public UpgradeTypes UpgradeType { get; }
}

/*
 * Wraps the purchase data in a signal of its own; the reference cannot be swapped after
 * construction.
 */
using Game.Infrastructure.Models;

namespace Game.Infrastructure.Signals;

public sealed class UpgradeBoughtSignal
{
    public UpgradeBoughtSignal(UpgradePurchaseData upgradePurchaseData)
    {
        UpgradePurchaseData = upgradePurchaseData;
    }

    public UpgradePurchaseData UpgradePurchaseData { get; }
}

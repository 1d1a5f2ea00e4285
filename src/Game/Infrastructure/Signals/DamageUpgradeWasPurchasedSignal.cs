/*
 * Carries the purchased damage boost as a plain int, without range checks.
 */
namespace Game.Infrastructure.Signals;

public sealed class DamageUpgradeWasPurchasedSignal
{
    public DamageUpgradeWasPurchasedSignal(int damageBoost)
    {
        DamageBoost = damageBoost;
    }

    public int DamageBoost { get; }
}

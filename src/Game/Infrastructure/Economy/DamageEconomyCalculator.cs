using System.Numerics;
using Game.Infrastructure.Utilities;

namespace Game.Infrastructure.Economy;

public sealed class DamageEconomyCalculator
{
    public BigInteger CalculateDamagePerSecond(BigInteger baseDamagePerSecond, float damageUpgradeMultiplier) =>
        BigIntegerUtils.MultiplyBigIntegerByDouble(baseDamagePerSecond, damageUpgradeMultiplier);

    /// <summary>The damage of one shot: a bot fires once per cooldown.</summary>
    public BigInteger CalculateDamageDealtByBot(BigInteger dps, float cooldown) =>
        BigIntegerUtils.MultiplyBigIntegerByDouble(dps, cooldown);
}

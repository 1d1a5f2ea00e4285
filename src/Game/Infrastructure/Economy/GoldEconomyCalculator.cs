/*
 * Multiplies damage per second by the city's multiplier, and for the current rate by the fire-rate
 * multiplier too, to give gold per second.
 */
using System.Numerics;
using Game.Infrastructure.Utilities;

namespace Game.Infrastructure.Economy;

public sealed class GoldEconomyCalculator
{
    public BigInteger CalculatePotentialGoldPerSecond(BigInteger tdps, float cityMultiplier) =>
        BigIntegerUtils.MultiplyBigIntegerByDouble(tdps, cityMultiplier);

    /// <summary>The two multipliers are joined in single precision before the product.</summary>
    public BigInteger CalculateCurrentGoldPerSecond(BigInteger dpsOfAllActiveBots, float cityMultiplier, int fireRateMultiplier)
    {
        // Damage 100, fire rate 2 and city 1.5 give 300.
        var multiplier = fireRateMultiplier * cityMultiplier;
        return BigIntegerUtils.MultiplyBigIntegerByDouble(dpsOfAllActiveBots, multiplier);
    }
}

using System.Numerics;
using Game.Infrastructure.Utilities;

namespace Game.Infrastructure.Economy;

public sealed class OfflineEarningsEconomyCalculator
{
    /// <summary>
    /// A share of what the best line-up would have earned, for at most the cap; an absence shorter than the
    /// minimum earns nothing, exactly the minimum already earns.
    /// </summary>
    public BigInteger CalculateOfflineEarnings(
        int secondsPassed,
        BigInteger potentialEarningsPerSecond,
        int minOfflineTimeInSeconds,
        int offlineTimeCapInSeconds,
        float gainPercent)
    {
        if (secondsPassed < minOfflineTimeInSeconds || secondsPassed <= 0)
        {
            return BigInteger.Zero;
        }

        var seconds = Math.Min(secondsPassed, offlineTimeCapInSeconds);
        return BigIntegerUtils.MultiplyBigIntegerByDouble(potentialEarningsPerSecond * seconds, gainPercent);
    }
}

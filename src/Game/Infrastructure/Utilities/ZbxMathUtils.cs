using Platform.Engine;

namespace Game.Infrastructure.Utilities;

/// <summary>Weighted random draws: each index comes up with probability weight / total.</summary>
public static class ZbxMathUtils
{
    public static int WeightedRandom(int[]? weights, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (weights is null || weights.Length == 0)
        {
            return ProjectConsts.INVALID_INDEX;
        }

        long total = 0;
        foreach (var weight in weights)
        {
            total += weight;
        }

        // A non-positive total (all zero, or negative weights) has no valid draw, and a total past
        // the 32-bit range cannot be drawn from.
        if (total <= 0 || total > int.MaxValue)
        {
            return ProjectConsts.INVALID_INDEX;
        }

        var ranges = GetWeightsRanges(weights);
        var number = random.Range(0, (int)total);
        return GetRangeIndex(ranges, number);
    }

    /// <summary>The running sums of the weights: entry i is w[0] + ... + w[i].</summary>
    public static int[] GetWeightsRanges(int[] weights)
    {
        ArgumentNullException.ThrowIfNull(weights);
        var ranges = new int[weights.Length];
        var sum = 0;
        for (var i = 0; i < weights.Length; i++)
        {
            sum += weights[i];
            ranges[i] = sum;
        }

        return ranges;
    }

    /// <summary>The first index whose running sum lies above the number, or INVALID_INDEX when none does.</summary>
    public static int GetRangeIndex(int[] ranges, int number)
    {
        ArgumentNullException.ThrowIfNull(ranges);
        for (var i = 0; i < ranges.Length; i++)
        {
            if (number < ranges[i])
            {
                return i;
            }
        }

        return ProjectConsts.INVALID_INDEX;
    }

    /// <summary>w[0] + ... + w[lastIndex], the last index included.</summary>
    public static int GetTotalSumOfWeightUntilIndex(int[] weights, int lastIndex)
    {
        ArgumentNullException.ThrowIfNull(weights);
        var sum = 0;
        var end = Math.Min(lastIndex, weights.Length - 1);
        for (var i = 0; i <= end; i++)
        {
            sum += weights[i];
        }

        return sum;
    }
}

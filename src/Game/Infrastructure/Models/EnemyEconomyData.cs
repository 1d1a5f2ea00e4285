using System.Numerics;
using Game.Infrastructure.Utilities;

namespace Game.Infrastructure.Models;

/// <summary>Design-time economy parameters of one enemy kind; the big-integer forms are parsed on first read.</summary>
public sealed class EnemyEconomyData
{
    private BigInteger _maxTimeToKill;
    private BigInteger _minDps;
    private BigInteger _maxDps;

    public float RegressionValue { get; set; } = 0.75f;

    public string MaxTimeToKill { get; set; } = "10";

    public string MinDps { get; set; } = "10";

    public string MaxDps { get; set; } = "100";

    public float Multiplier { get; set; }

    // A cached 0 counts as not parsed yet.
    public BigInteger MaxTimeToKillBigInteger => ParseOnce(ref _maxTimeToKill, MaxTimeToKill);

    public BigInteger MinDpsBigInteger => ParseOnce(ref _minDps, MinDps);

    public BigInteger MaxDpsBigInteger => ParseOnce(ref _maxDps, MaxDps);

    private static BigInteger ParseOnce(ref BigInteger cache, string text)
    {
        if (cache.IsZero)
        {
            cache = BigIntegerUtils.ToBigInteger(text);
        }

        return cache;
    }
}

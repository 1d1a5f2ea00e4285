using System.Numerics;

namespace Game.Infrastructure.Models;

/// <summary>One reward: what is given and how much of it.</summary>
public sealed class RewardData
{
    public RewardData()
    {
    }

    public RewardData(RewardType type, BigInteger amount)
    {
        Type = type;
        Amount = amount;
    }

    public RewardType Type { get; set; }

    public BigInteger Amount { get; set; }
}

using System.Numerics;
using Game.Infrastructure.Utilities;

namespace Game.Infrastructure.Economy;

public sealed class AirStrikeEconomyCalculator
{
    /// <summary>The multiplier the air strike passes for its blast.</summary>
    public const float AIR_STRIKE_DAMAGE_MULTIPLIER = 6.0f;

    public BigInteger CalculateDamageByAirStrike(BigInteger tdps, float airStrikeDamageMultiplier) =>
        BigIntegerUtils.MultiplyBigIntegerByDouble(tdps, airStrikeDamageMultiplier);
}

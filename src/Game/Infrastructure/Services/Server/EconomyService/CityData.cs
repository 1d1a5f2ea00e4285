using System.Numerics;

namespace Game.Infrastructure.Services.Server.EconomyService;

/// <summary>One city row of the remote economy; a field is null when its key was missing from the row.</summary>
public sealed class CityData
{
    public int? District;
    public BigInteger? Price;

    /// <summary>The price as sent; kept so a price that is not an amount can be reported.</summary>
    public string? PriceText;

    public int[]? Enemies;
    public int? Podiums;
    public float? MinionsMultiplier;
    public float? CityMultiplier;
    public int? BossBarSize1;
    public int? BossBarSize2;
}

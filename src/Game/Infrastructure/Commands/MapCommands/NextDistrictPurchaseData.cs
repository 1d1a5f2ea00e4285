/*
 * Carries a district's id and price as given; the constructor checks nothing, so IsValid must be
 * asked.
 */
using System.Numerics;

namespace Game.Infrastructure.Commands.MapCommands;

/// <summary>The district a purchase buys and its price.</summary>
public sealed class NextDistrictPurchaseData
{
    public NextDistrictPurchaseData(int districtId, BigInteger price)
    {
        DistrictId = districtId;
        Price = price;
    }

    public int DistrictId { get; }

    public BigInteger Price { get; }

    /// <summary>
    /// Both must be positive: district 3 at price 0 is not valid.
    /// </summary>
    public bool IsValid => Price > 0 && DistrictId > 0;
}

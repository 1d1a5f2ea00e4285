using System.Numerics;

namespace Game.Infrastructure.Commands.MapCommands;

/// <summary>The city a purchase buys: its id, its own district and its price.</summary>
public sealed class NextCityPurchaseData
{
    public NextCityPurchaseData(int cityId, int districtId, BigInteger price)
    {
        CityId = cityId;
        DistrictId = districtId;
        Price = price;
    }

    public int CityId { get; }

    public int DistrictId { get; }

    public BigInteger Price { get; }

    public bool IsValid => Price > 0 && CityId > 0 && DistrictId > 0;
}

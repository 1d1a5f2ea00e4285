/*
 * Pairs the next city's price with the command to buy a district.
 */
using System.Numerics;

namespace Game.Infrastructure.Services.MapService;

public interface IMapServiceRead
{
    void BuyNextDistrict();

    BigInteger GetNextCityPrice();
}

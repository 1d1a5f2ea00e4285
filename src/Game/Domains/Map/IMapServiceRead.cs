/*
 * Offers the next city's price and a way to buy the next district.
 */
using System.Numerics;

namespace Game.Domains.Map;

public interface IMapServiceRead
{
    void BuyNextDistrict();

    BigInteger GetNextCityPrice();
}

/*
 * Read side of the currencies. CurrencyModel stores before it raises an event, so the getters
 * already return the new value inside a handler.
 */
using System.Numerics;

namespace Game.Infrastructure.Models;

public interface ICurrencyModelRead
{
    event Action<BigInteger, BigInteger>? GoldValueChangedFromTo;

    event Action<BigInteger, BigInteger>? GoldPerSecondValueChangedFromTo;

    event Action<int, int>? GemsValueChangedFromTo;

    int GetGemsValue();

    BigInteger GetGoldValue();

    BigInteger GetGoldPerSecond();
}

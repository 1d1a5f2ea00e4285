using System.Numerics;
using Game.Infrastructure.Utilities;

namespace Game.Infrastructure.Economy;

/// <summary>Bot prices: every purchase of a level raises its next price by a growing factor.</summary>
public sealed class BotsEconomyCalculator
{
    /// <summary>
    /// The base price grown once per earlier purchase, truncated after every step, so the result is not the
    /// base times the product of the factors truncated once.
    /// </summary>
    public BigInteger CalculateBotPrice(BigInteger basePrice, float exponent, float factor, int purchaseCount)
    {
        var price = basePrice;
        for (var i = 1; i <= purchaseCount; i++)
        {
            price = CalculatePriceIncrease(exponent, factor, i, price);
        }

        return price;
    }

    /// <summary>price times (1 + exponent x factor^(i - 1)), the growth taken in single precision.</summary>
    public BigInteger CalculatePriceIncrease(float exponent, float factor, int i, BigInteger price)
    {
        var growth = MathF.Pow(factor, i - 1) * exponent;
        return BigIntegerUtils.MultiplyBigIntegerByDouble(price, 1.0 + growth);
    }

    public bool IsQuickBuyAvailable(BigInteger price, BigInteger currentCoinsAmount) => price <= currentCoinsAmount;
}

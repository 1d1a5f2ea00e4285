using System.Numerics;
using Game.Infrastructure.Models;

namespace Game.Infrastructure.Commands.ShopCommands;

/// <summary>Takes a shop price off the balance of the currency it is asked in.</summary>
internal static class ShopPayment
{
    /// <summary>False, and nothing taken, for a currency the shops do not sell in; the caller names what was
    /// being bought.</summary>
    public static bool TryPay(ICurrencyModelRead currencyModelRead, ICurrencyModelWrite currencyModelWrite, CurrencyType currency, BigInteger price)
    {
        switch (currency)
        {
            case CurrencyType.Gems:
                currencyModelWrite.UpdateGemsValue(currencyModelRead.GetGemsValue() - (int)price);
                return true;
            case CurrencyType.Coins:
                currencyModelWrite.UpdateGoldValue(currencyModelRead.GetGoldValue() - price);
                return true;
            default:
                return false;
        }
    }
}

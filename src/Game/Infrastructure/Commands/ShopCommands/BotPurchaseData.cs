using System.Numerics;
using Game.Infrastructure.Models;

namespace Game.Infrastructure.Commands.ShopCommands;

/// <summary>One bot to give: its level, what it costs and in which currency, and who asked.</summary>
public sealed class BotPurchaseData
{
    public BotPurchaseData(int botLevel, BigInteger price, CurrencyType currencyType, string triggeredBy)
    {
        BotLevel = botLevel;
        Price = price;
        CurrencyType = currencyType;
        TriggeredBy = triggeredBy;
    }

    public int BotLevel { get; }

    public BigInteger Price { get; }

    public CurrencyType CurrencyType { get; }

    public string TriggeredBy { get; }
}

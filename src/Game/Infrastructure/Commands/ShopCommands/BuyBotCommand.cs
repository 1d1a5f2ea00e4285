using Platform.Promises;

namespace Game.Infrastructure.Commands.ShopCommands;

/// <summary>Buys a bot from the shop or through quick buy; not built yet.</summary>
public sealed class BuyBotCommand : Command<BotPurchaseData, BuyBotCommand>
{
    public BuyBotCommand(BotPurchaseData data)
    {
        Data = data;
    }

    public BotPurchaseData Data { get; }

    public override IPromise Execute() => Promise.Rejected(new NotSupportedException("BuyBotCommand is not built yet."));

    /// <summary>A refused purchase, after the player has been shown why; callers drop it silently.</summary>
    public sealed class BotPurchaseException : Exception
    {
        public BotPurchaseException(string message)
            : base(message)
        {
        }
    }
}

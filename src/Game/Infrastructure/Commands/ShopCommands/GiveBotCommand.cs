using Platform.Promises;

namespace Game.Infrastructure.Commands.ShopCommands;

/// <summary>Puts a bought or given bot on the board; not built yet.</summary>
public sealed class GiveBotCommand : Command<BotPurchaseData, GiveBotCommand>
{
    public GiveBotCommand(BotPurchaseData data)
    {
        Data = data;
    }

    public BotPurchaseData Data { get; }

    public override IPromise Execute() => Promise.Rejected(new NotSupportedException("GiveBotCommand is not built yet."));
}

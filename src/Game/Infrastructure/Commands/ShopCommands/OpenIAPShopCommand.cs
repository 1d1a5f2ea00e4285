using Platform.Promises;

namespace Game.Infrastructure.Commands.ShopCommands;

/// <summary>Opens the in-app shop scene; the shop is not built yet, so the command fails and says so.</summary>
public sealed class OpenIAPShopCommand : Command<OpenIAPShopCommandData, OpenIAPShopCommand>
{
    private readonly OpenIAPShopCommandData _data;

    public OpenIAPShopCommand(OpenIAPShopCommandData data)
    {
        _data = data;
    }

    public override IPromise Execute() =>
        Promise.Rejected(new NotSupportedException("The in-app shop is not built yet (opened by " + _data.Trigger + ")."));
}

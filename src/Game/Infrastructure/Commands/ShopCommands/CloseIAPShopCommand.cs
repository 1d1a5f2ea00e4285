using Platform.Engine;
using Platform.Promises;

namespace Game.Infrastructure.Commands.ShopCommands;

/// <summary>Closes the in-app shop scene.</summary>
[StandIn("the in-app shop scene and its closing")]
public sealed class CloseIAPShopCommand : Command<bool, CloseIAPShopCommand>
{
    public CloseIAPShopCommand(bool starterPackPurchased)
    {
        StarterPackPurchased = starterPackPurchased;
    }

    public bool StarterPackPurchased { get; }

    public override IPromise Execute() => Promise.Rejected(new NotSupportedException("The in-app shop is not built yet."));
}

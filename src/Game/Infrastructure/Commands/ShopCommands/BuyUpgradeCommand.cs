using Game.Infrastructure.Models;
using Platform.Engine;
using Platform.Promises;

namespace Game.Infrastructure.Commands.ShopCommands;

/// <summary>Buys the next level of an upgrade.</summary>
[StandIn("the upgrade purchase")]
public sealed class BuyUpgradeCommand : Command<UpgradePurchaseData, BuyUpgradeCommand>
{
    public BuyUpgradeCommand(UpgradePurchaseData data)
    {
        Data = data;
    }

    public UpgradePurchaseData Data { get; }

    public override IPromise Execute() => Promise.Rejected(new NotSupportedException("BuyUpgradeCommand is not built yet."));
}

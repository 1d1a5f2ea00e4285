/*
 * Ties one recycled list object to one controller. Injection creates the controller, connects it
 * to the view and starts its model subscriptions; afterwards each Reload only points the same
 * controller at another catalog index, which refreshes the texts and redraws the row through
 * Changed.
 */
using Game.Infrastructure.Commands.ShopCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.MainUiPanel.UpgradesShop;

/// <summary>A row object of the upgrades list: binds its controller to the catalog entry of its index and
/// draws it through its view.</summary>
public sealed class UpgradesShopItemRow : Behaviour, IRecyclingListItem
{
    public UpgradesShopItemView View { get; set; } = null!;

    public UpgradesShopItemController? Controller { get; private set; }

    [Inject]
    public void Construct(
        SignalBus signalBus,
        UpgradesShopCatalog catalog,
        IUpgradesShopModelRead model,
        IDebuggerService debuggerService,
        ICurrencyModelRead currencyModel,
        BuyUpgradeCommand.Factory buyUpgradeFactory)
    {
        var controller = new UpgradesShopItemController(catalog, model, debuggerService, currencyModel, signalBus, buyUpgradeFactory);
        // Connected before Reload can call Setup, so the first binding already draws the row.
        controller.Changed += () => View.Show(controller);
        controller.Purchased += View.PlayGlossEffect;
        controller.Start();
        View.BuyButton?.OnClick.AddListener(() => controller.OnBuyButtonClicked());
        Controller = controller;
    }

    public void Reload(RecyclingScrollView scrollView, int index) => Controller?.Setup(index);

    /// <summary>
    /// Unhooks the controller from the models, which would otherwise go on refreshing a destroyed
    /// row.
    /// </summary>
    protected override void OnDestroy() => Controller?.Dispose();
}

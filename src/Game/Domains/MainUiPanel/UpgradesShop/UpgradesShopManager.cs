using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.MainUiPanel.UpgradesShop;

/// <summary>
/// The Upgrades tab's shop: a recycling list with one row per catalog entry (each upgrade level of each
/// type, in catalog order), shown while the Upgrades tab is selected.
/// </summary>
public sealed class UpgradesShopManager : UiShopManager
{
    private UpgradesShopCatalog _catalog = null!;
    private DiContainer _container = null!;

    /// <summary>Builds one row object under the list's content; the manager injects it.</summary>
    public Func<Transform, RectTransform>? RowTemplate { get; set; }

    [Inject]
    public void Construct(SignalBus signalBus, UpgradesShopCatalog catalog, DiContainer container)
    {
        SignalBus = signalBus;
        _catalog = catalog;
        _container = container;
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (ScrollView is null)
        {
            return;
        }

        ScrollView.CreateRow = CreateRow;
        ScrollView.ItemCount = _catalog.Upgrades.Count;
    }

    /// <summary>The row object bound to a catalog index now, or null.</summary>
    public UpgradesShopItemRow? GetRow(int index) =>
        ScrollView?.GetRowObject(index)?.GameObject.GetComponent<UpgradesShopItemRow>();

    /// <summary>The catalog index of an upgrade level, or -1.</summary>
    public int IndexOf(UpgradeTypes type, int level) =>
        _catalog.Upgrades.FindIndex(entry => entry.Type == type && entry.Level == level);

    protected override void OnTabClick(UiMainPanelTabClickedSignal signal)
    {
        if (signal.TabType == UiPanelTabType.Upgrades)
        {
            DisplayShop();
            return;
        }

        HideShop();
    }

    private RectTransform CreateRow()
    {
        var parent = ScrollView!.ScrollRect!.Content!;
        var row = RowTemplate?.Invoke(parent) ?? throw new InvalidOperationException("The upgrades shop has no row template.");
        _container.InjectGameObject(row.GameObject);
        return row;
    }
}

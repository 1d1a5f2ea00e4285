using Game.Infrastructure.Commands.ShopCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.MainUiPanel.UpgradesShop;

/// <summary>
/// The Upgrades panel: one row per upgrade type, each showing the next level of its type (the last one,
/// owned, once all are bought), shown while the Upgrades tab is selected.
/// </summary>
public sealed class UpgradesShopManager : Behaviour
{
    private readonly List<(UpgradeTypes Type, UpgradesShopItemView View, UpgradesShopItemController Row)> _rows = new();
    private SignalBus? _signalBus;
    private UpgradesShopCatalog? _catalog;
    private IUpgradesShopModelRead? _model;
    private Func<UpgradesShopItemController>? _createRow;

    public GameObject? Panel { get; set; }

    public List<(UpgradeTypes Type, UpgradesShopItemView View)> RowViews { get; } = new();

    public bool IsShown { get; private set; }

    public IReadOnlyList<UpgradesShopItemController> Rows => _rows.Select(row => row.Row).ToList();

    [Inject]
    public void Construct(
        SignalBus signalBus,
        UpgradesShopCatalog catalog,
        IUpgradesShopModelRead model,
        IDebuggerService debuggerService,
        ICurrencyModelRead currencyModel,
        BuyUpgradeCommand.Factory buyUpgradeFactory)
    {
        _signalBus = signalBus;
        _catalog = catalog;
        _model = model;
        _createRow = () => new UpgradesShopItemController(catalog, model, debuggerService, currencyModel, signalBus, buyUpgradeFactory);
    }

    protected override void Start()
    {
        HideShop();
        _signalBus!.Subscribe<UiMainPanelTabClickedSignal>(OnTabClick);
        foreach (var (type, view) in RowViews)
        {
            var row = _createRow!();
            row.Changed += () => view.Show(row);
            row.Start();
            view.BuyButton?.OnClick.AddListener(() => row.OnBuyButtonClicked());
            _rows.Add((type, view, row));
        }

        _model!.DamageUpgradeLevelChanged += BindRows;
        _model.DiscountUpgradeLevelChanged += BindRows;
        BindRows();
    }

    protected override void OnDestroy()
    {
        _signalBus?.TryUnsubscribe<UiMainPanelTabClickedSignal>(OnTabClick);
        if (_model is not null)
        {
            _model.DamageUpgradeLevelChanged -= BindRows;
            _model.DiscountUpgradeLevelChanged -= BindRows;
        }

        foreach (var (_, _, row) in _rows)
        {
            row.Dispose();
        }
    }

    public void DisplayShop()
    {
        IsShown = true;
        Panel?.SetActive(true);
    }

    public void HideShop()
    {
        IsShown = false;
        Panel?.SetActive(false);
    }

    /// <summary>The catalog index of the level a row of that type offers now.</summary>
    public int IndexToShow(UpgradeTypes type)
    {
        var upgrades = _catalog!.Upgrades;
        var current = type == UpgradeTypes.Damage ? _model!.CurrentDamageUpgradeLevel : _model!.CurrentDiscountUpgradeLevel;
        var last = -1;
        for (var index = 0; index < upgrades.Count; index++)
        {
            if (upgrades[index].Type != type)
            {
                continue;
            }

            last = index;
            if (upgrades[index].Level == current + 1)
            {
                return index;
            }
        }

        return last;
    }

    private void BindRows()
    {
        foreach (var (type, _, row) in _rows)
        {
            var index = IndexToShow(type);
            if (row.Entry is null || _catalog!.Upgrades.IndexOf(row.Entry) != index)
            {
                row.Setup(index);
            }
        }
    }

    private void OnTabClick(UiMainPanelTabClickedSignal signal)
    {
        if (signal.TabType == UiPanelTabType.Upgrades)
        {
            DisplayShop();
            return;
        }

        HideShop();
    }
}

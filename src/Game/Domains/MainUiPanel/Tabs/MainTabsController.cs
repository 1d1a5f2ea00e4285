/*
 * Enforces the single selection over Tabs. Start subscribes to the click signal and then selects
 * Home; later a clicked tab selects itself and fires the signal, and the handler here unselects
 * the others. Tabs must be filled and each TabType set before InitTabs compares them.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.MainUiPanel.Tabs;

/// <summary>Keeps exactly one tab of the bar selected: Home at start, then the last one clicked.</summary>
public sealed class MainTabsController : Behaviour, IMainTabsController
{
    private SignalBus? _signalBus;

    public List<BaseTab> Tabs { get; } = new();

    [Inject]
    public void Initialize(SignalBus signalBus) => _signalBus = signalBus;

    protected override void Start()
    {
        _signalBus!.Subscribe<UiMainPanelTabClickedSignal>(OnTabClicked);
        InitTabs();
    }

    protected override void OnDestroy() => _signalBus?.TryUnsubscribe<UiMainPanelTabClickedSignal>(OnTabClicked);

    public void InitTabs()
    {
        foreach (var tab in Tabs)
        {
            if (tab.TabType == UiPanelTabType.Home)
            {
                if (!tab.IsSelected)
                {
                    // Set directly instead of through OnClick, so the starting selection fires no
                    // click signal and plays no sound.
                    tab.IsSelected = true;
                    tab.DisplayTabAsSelected();
                }
            }
            else if (tab.IsSelected)
            {
                tab.IsSelected = false;
                tab.DisplayTabAsUnselected();
            }
        }
    }

    private void OnTabClicked(UiMainPanelTabClickedSignal signal)
    {
        foreach (var tab in Tabs)
        {
            // The IsSelected test spares the other tabs a repeated unselect, which a tracked tab
            // would report as another close.
            if (tab.TabType != signal.TabType && tab.IsSelected)
            {
                tab.IsSelected = false;
                tab.DisplayTabAsUnselected();
            }
        }
    }
}

using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.MainUiPanel;

/// <summary>A shop panel of the main panel: hidden from the start, shown and hidden as the tabs are clicked.</summary>
public abstract class UiShopManager : Behaviour
{
    /// <summary>The panel that shows and hides with the shop.</summary>
    public GameObject? ShopCanvas { get; set; }

    public RecyclingScrollView? ScrollView { get; set; }

    protected SignalBus? SignalBus { get; set; }

    public bool IsShown { get; private set; }

    public virtual void DisplayShop()
    {
        IsShown = true;
        ShopCanvas?.SetActive(true);
    }

    public virtual void HideShop()
    {
        IsShown = false;
        ShopCanvas?.SetActive(false);
    }

    protected override void Start() => OnStart();

    protected override void OnDestroy() => UnsubscribeFromSignals();

    protected virtual void OnStart()
    {
        HideShop();
        SubscribeToSignals();
    }

    protected virtual void SubscribeToSignals() => SignalBus?.Subscribe<UiMainPanelTabClickedSignal>(OnTabClick);

    protected abstract void OnTabClick(UiMainPanelTabClickedSignal signal);

    protected virtual void UnsubscribeFromSignals() => SignalBus?.TryUnsubscribe<UiMainPanelTabClickedSignal>(OnTabClick);
}

using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.MainUiPanel.QuickBuy;

/// <summary>
/// Follows the selected tab of the main panel: the button can be pressed while the Home tab is selected. Buying
/// is the Home tab's own job, so a press is only logged.
/// </summary>
public sealed class QuickBuyButtonController : Behaviour
{
    public const string ClickedMessage = "QuickBotBuySignal was fired!";

    [NonCloned] private IQuickBuyButtonView? _view;
    [NonCloned] private SignalBus? _signalBus;
    [NonCloned] private bool _subscribed;

    [Inject]
    public void Initialize(IQuickBuyButtonView view, SignalBus? signalBus)
    {
        _view = view;
        _signalBus = signalBus;
    }

    protected override void Start()
    {
        if (_view is not null)
        {
            _view.QuickBuyButtonClick += OnQuickBuyButtonClicked;
        }

        _signalBus?.Subscribe<UiMainPanelTabClickedSignal>(OnMainUiTabClicked);
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed)
        {
            return;
        }

        _subscribed = false;
        if (_view is not null)
        {
            _view.QuickBuyButtonClick -= OnQuickBuyButtonClicked;
        }

        _signalBus?.TryUnsubscribe<UiMainPanelTabClickedSignal>(OnMainUiTabClicked);
    }

    private void OnQuickBuyButtonClicked() => GameConsole.Log(ClickedMessage);

    private void OnMainUiTabClicked(UiMainPanelTabClickedSignal signal)
    {
        if (signal.TabType == UiPanelTabType.Home)
        {
            _view?.SetButtonAsInteractable();
        }
        else
        {
            _view?.SetButtonAsNonInteractable();
        }
    }
}

/*
 * Reports closed popups from PopupCloseSignal: the handler checks the session, turns the popup
 * type into a trigger name and executes a fresh command. It listens from Initialize until Dispose,
 * and closes that come before the session has started are discarded.
 */
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Services.ApplicationState;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Signals;
using Platform.Injection;

namespace Game.Infrastructure.Services.AnalyticsDB.Concrete.Services;

/// <summary>Sends "Popup_Closed" for every popup that closes while a session has started.</summary>
public sealed class PopupsAnalyticsService : IInitializable, IDisposable
{
    public const string NEW_CITY = "New City";
    public const string NEW_DISTRICT = "New District";

    private readonly SignalBus _signalBus;
    private readonly PopupClosedAnalyticsCommand.Factory _popupClosedFactory;
    private readonly ApplicationStateService _applicationStateService;
    private bool _subscribed;

    public PopupsAnalyticsService(SignalBus signalBus, PopupClosedAnalyticsCommand.Factory popupClosedFactory, ApplicationStateService applicationStateService)
    {
        _signalBus = signalBus;
        _popupClosedFactory = popupClosedFactory;
        _applicationStateService = applicationStateService;
    }

    /// <summary>
    /// Two types get a readable name, so NEW_CITY is sent as "New City". The others are sent under
    /// their enum member name, which means that renaming a member changes the reported value.
    /// </summary>
    public static string GetPopupClosedTrigger(PopupType type) => type switch
    {
        PopupType.NEW_DISTRICT => NEW_DISTRICT,
        PopupType.NEW_CITY => NEW_CITY,
        _ => type.ToString(),
    };

    public void Initialize()
    {
        _signalBus.Subscribe<PopupCloseSignal>(OnPopupClosed);
        _subscribed = true;
    }

    public void Dispose()
    {
        // Only a subscribed service detaches, so Dispose may run twice or without Initialize.
        if (_subscribed)
        {
            _signalBus.TryUnsubscribe<PopupCloseSignal>(OnPopupClosed);
            _subscribed = false;
        }
    }

    private void OnPopupClosed(PopupCloseSignal signal)
    {
        if (!_applicationStateService.HasSessionStarted())
        {
            return;
        }

        _popupClosedFactory.Create().AddTriggeredBy(GetPopupClosedTrigger(signal.PopupType)).Execute();
    }
}

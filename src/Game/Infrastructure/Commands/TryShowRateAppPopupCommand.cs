using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Variables;
using Platform.Promises;

namespace Game.Infrastructure.Commands;

/// <summary>Counts the rate-app checks and asks for a rating once the counter reaches the reminder, unless the
/// player has rated already; a forced check always asks.</summary>
public sealed class TryShowRateAppPopupCommand : Command<bool, TryShowRateAppPopupCommand>
{
    private readonly PopupService _popupService;

    public TryShowRateAppPopupCommand(bool forceOpen, PopupService popupService)
    {
        ForceOpen = forceOpen;
        _popupService = popupService;
    }

    public bool ForceOpen { get; }

    public override IPromise Execute()
    {
        PrefsVariables.RatingOpenCounter.Value += 1;
        if (ForceOpen)
        {
            return _popupService.ShowPopup(PopupType.RATE_APP);
        }

        if (PrefsVariables.HasUserRatedApp.Value || PrefsVariables.RatingOpenCounter.Value < PrefsVariables.RatingReminderCount.Value)
        {
            return Promise.Resolved();
        }

        return _popupService.ShowPopup(PopupType.RATE_APP);
    }
}

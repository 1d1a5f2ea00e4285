/*
 * Drives the achievements button between its locked and ready states. Initialize asks the service
 * whether the feature is open; if not, it locks the view and listens for level-up popups closing
 * until the player's level is high enough, then unlocks with an animation and stops listening.
 * Dispose undoes both subscriptions.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Achievements;
using Game.Infrastructure.Signals;
using Platform.Injection;

namespace Game.Domains.MainUiPanel.Buttons;

/// <summary>Keeps the achievements button locked until a level-up popup closes at or above the feature's level.</summary>
public sealed class AchievementsButtonController : IInitializable, IDisposable
{
    private readonly AchievementsButtonView _view;
    private readonly AchievementsService _achievements;
    private readonly PlayerLevelModel _playerLevel;
    private readonly SignalBus _signalBus;

    public AchievementsButtonController(AchievementsButtonView view, AchievementsService achievements, PlayerLevelModel playerLevel, SignalBus signalBus)
    {
        _view = view;
        _achievements = achievements;
        _playerLevel = playerLevel;
        _signalBus = signalBus;
    }

    public int MinLevelToOpenFeature => _achievements.MinLevelToOpenFeature;

    public void Initialize()
    {
        if (_achievements.IsEligible())
        {
            _view.SetAsReady();
        }
        else
        {
            _view.SetAsLocked(MinLevelToOpenFeature);
            _signalBus.Subscribe<LevelupPopupClosedSignal>(OnLevelUpPopupClosed);
        }

        // Removing first keeps a repeated Initialize from attaching the click handler twice.
        _view.ButtonClicked -= OnButtonClicked;
        _view.ButtonClicked += OnButtonClicked;
    }

    public void Dispose()
    {
        _view.ButtonClicked -= OnButtonClicked;
        // The subscription exists only if the button began locked and has not been unlocked since,
        // hence the Try form.
        _signalBus.TryUnsubscribe<LevelupPopupClosedSignal>(OnLevelUpPopupClosed);
    }

    private void OnLevelUpPopupClosed(LevelupPopupClosedSignal signal)
    {
        // Too low a level keeps the subscription, so the next popup to close tests again.
        if (_playerLevel.PlayerLevel < MinLevelToOpenFeature)
        {
            return;
        }

        _view.PlayUnlockAnimation();
        _view.SetAsReady();
        _signalBus.TryUnsubscribe<LevelupPopupClosedSignal>(OnLevelUpPopupClosed);
    }

    // The achievements screen is not part of this game's main panel.
    private void OnButtonClicked()
    {
    }
}

using System.Numerics;
using Game.Infrastructure.Commands.CurrencyUpdateCommands;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Utilities;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;
using Navigation = Game.Infrastructure.Services.SceneNavigationService;

namespace Game.Infrastructure.Services.OfflineEarnings;

/// <summary>
/// Offers a share of what the best line-up would have earned while the game was away, at load and on every return
/// from the background. While the boss wheel is open the offer waits for its scene to unload; a later return
/// meanwhile adds its gain to the waiting offer, so no earned gold is dropped.
/// </summary>
public sealed class OfflineEarningsService : IInitializable, IDisposable
{
    private readonly OfflineEarningsModel _offlineEarningsModel;
    private readonly GoldService _goldService;
    private readonly PopupService _popupService;
    private readonly Navigation.SceneNavigationService _sceneNavigationService;
    private readonly OfflineEarningsEconomyCalculator _calculator;
    private readonly SignalBus _signalBus;
    private readonly IApplicationStateModelWrite _applicationStateModelWrite;
    private readonly IProgressSaveService _progressSaveService;
    private OfflineGainPopupData? _deferredPopup;
    private Promise? _deferredPromise;
    private readonly IWallClock _clock;

    public OfflineEarningsService(
        OfflineEarningsModel offlineEarningsModel,
        GoldService goldService,
        PopupService popupService,
        Navigation.SceneNavigationService sceneNavigationService,
        OfflineEarningsEconomyCalculator calculator,
        SignalBus signalBus,
        IApplicationStateModelWrite applicationStateModelWrite,
        IProgressSaveService progressSaveService,
        IWallClock clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _applicationStateModelWrite = applicationStateModelWrite;
        _progressSaveService = progressSaveService;
        _offlineEarningsModel = offlineEarningsModel;
        _goldService = goldService;
        _popupService = popupService;
        _sceneNavigationService = sceneNavigationService;
        _calculator = calculator;
        _signalBus = signalBus;
    }

    public void Initialize()
    {
        _signalBus.Subscribe<OnApplicationPauseSignal>(OnApplicationResumed);
        _signalBus.Subscribe<OnSceneUnloadedSignal>(OnSceneUnloaded);
    }

    public void Dispose()
    {
        _signalBus.TryUnsubscribe<OnApplicationPauseSignal>(OnApplicationResumed);
        _signalBus.TryUnsubscribe<OnSceneUnloadedSignal>(OnSceneUnloaded);
    }

    /// <summary>The gain held back while the boss wheel is open, or none.</summary>
    public BigInteger? DeferredGain => _deferredPopup?.GainAmount;

    public BigInteger CalculateOfflineEarnings(int secondsAway) =>
        _calculator.CalculateOfflineEarnings(
            secondsAway,
            _goldService.GetPotentialGoldPerSecond(),
            _offlineEarningsModel.MinOfflineTimeInSeconds,
            _offlineEarningsModel.OfflineTimeCapInSeconds,
            _offlineEarningsModel.GainPercent);

    /// <summary>
    /// Measures the time away once: the gain is computed, the logout time moves to now and the gain joins what is
    /// still offered from before (an offer a kill left open), all in this frame's save. From here the saved logout
    /// time follows play, so the same hours can never be measured twice.
    /// </summary>
    public IPromise CheckAndGrantOfflineEarnings(int secondsAway)
    {
        var gain = CalculateOfflineEarnings(secondsAway);
        var owed = PendingGrants.OfflineGain;
        _applicationStateModelWrite.ResetLogoutTime(_clock.LocalNow());
        _applicationStateModelWrite.SetLastSeenLive(true);
        if (gain > 0)
        {
            owed += gain;
            PendingGrants.SetOfflineGain(owed);
        }

        _progressSaveService.RequestSave();
        if (owed <= 0)
        {
            return Promise.Resolved();
        }

        if (!_sceneNavigationService.IsSceneLoaded(Navigation.SceneId.BossWheel))
        {
            return _popupService.ShowPopup(NewPopup(owed));
        }

        // The waiting offer already holds the earlier gains: they are in what is owed.
        _deferredPopup = NewPopup(owed);
        _deferredPromise ??= new Promise();
        return _deferredPromise;
    }

    private OfflineGainPopupData NewPopup(BigInteger gain) => new()
    {
        GainAmount = gain,
        RvGainAmount = gain * _offlineEarningsModel.RvMultiplier,
    };

    /// <summary>The offer of <paramref name="gain"/> was taken: its coins are a grant of their own from now on.</summary>
    public void OnGainTaken(BigInteger gain)
    {
        PendingGrants.TakeOfflineGain(gain);
        _progressSaveService.RequestSave();
    }

    // Fired on the return from the background with the stamped logout time.
    private void OnApplicationResumed(OnApplicationPauseSignal signal) =>
        CheckAndGrantOfflineEarnings(LocalClock.SecondsSince(signal.LogOutTime, _clock));

    private void OnSceneUnloaded(OnSceneUnloadedSignal signal)
    {
        if (signal.SceneId != Navigation.SceneId.BossWheel || _deferredPopup is null)
        {
            return;
        }

        var popup = _deferredPopup;
        var promise = _deferredPromise!;
        _deferredPopup = null;
        _deferredPromise = null;
        _popupService.ShowPopup(popup).Then(promise.Resolve, promise.Reject);
    }
}

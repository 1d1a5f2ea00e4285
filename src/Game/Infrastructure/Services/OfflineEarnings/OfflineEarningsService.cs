using System.Numerics;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Utilities;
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
    private OfflineGainPopupData? _deferredPopup;
    private Promise? _deferredPromise;

    public OfflineEarningsService(
        OfflineEarningsModel offlineEarningsModel,
        GoldService goldService,
        PopupService popupService,
        Navigation.SceneNavigationService sceneNavigationService,
        OfflineEarningsEconomyCalculator calculator,
        SignalBus signalBus)
    {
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

    public IPromise CheckAndGrantOfflineEarnings(int secondsAway)
    {
        var gain = CalculateOfflineEarnings(secondsAway);
        if (gain <= 0)
        {
            return Promise.Resolved();
        }

        if (!_sceneNavigationService.IsSceneLoaded(Navigation.SceneId.BossWheel))
        {
            return _popupService.ShowPopup(NewPopup(gain));
        }

        if (_deferredPopup is not null)
        {
            gain += _deferredPopup.GainAmount;
        }

        _deferredPopup = NewPopup(gain);
        _deferredPromise ??= new Promise();
        return _deferredPromise;
    }

    private OfflineGainPopupData NewPopup(BigInteger gain) => new()
    {
        GainAmount = gain,
        RvGainAmount = gain * _offlineEarningsModel.RvMultiplier,
    };

    // Fired on the return from the background with the stamped logout time.
    private void OnApplicationResumed(OnApplicationPauseSignal signal) =>
        CheckAndGrantOfflineEarnings(LocalClock.SecondsSince(signal.LogOutTime));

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

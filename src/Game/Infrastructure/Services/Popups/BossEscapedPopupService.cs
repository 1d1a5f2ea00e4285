using Game.Infrastructure.Economy;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Signals;
using Platform.Injection;

namespace Game.Infrastructure.Services.Popups;

/// <summary>Shows the boss-escaped popup when an escaped boss may be fought again, and once more when the
/// in-app shop the player went to for gems closes. A re-fought boss that escapes again is told too, without the
/// offer: the player paid for that fight and sees how it ended.</summary>
public sealed class BossEscapedPopupService : IInitializable, IDisposable
{
    private readonly SignalBus _signalBus;
    private readonly PopupService _popupService;
    private readonly BossesEconomyService _bossesEconomyService;
    private readonly IDebuggerService _debuggerService;
    private bool _waitingForShop;

    public BossEscapedPopupService(SignalBus signalBus, PopupService popupService, BossesEconomyService bossesEconomyService, IDebuggerService debuggerService)
    {
        _signalBus = signalBus;
        _popupService = popupService;
        _bossesEconomyService = bossesEconomyService;
        _debuggerService = debuggerService;
    }

    public void Initialize()
    {
        _signalBus.Subscribe<BossEscapedSignal>(OnBossEscaped);
        _signalBus.Subscribe<BossEscapedNotEnoughGemsSignal>(OnNotEnoughGems);
    }

    public void Dispose()
    {
        _signalBus.TryUnsubscribe<BossEscapedSignal>(OnBossEscaped);
        _signalBus.TryUnsubscribe<BossEscapedNotEnoughGemsSignal>(OnNotEnoughGems);
        StopWaitingForShop();
    }

    private void OnBossEscaped(BossEscapedSignal signal)
    {
        if (signal.CanTryAgain)
        {
            OpenPopup();
            return;
        }

        Show(new BossEscapedPopupData { BossAssetId = signal.BossCatalogItem.AssetId, IsFinal = true });
    }

    private void OnNotEnoughGems()
    {
        StopWaitingForShop();
        _signalBus.Subscribe<IAPStoreClosedSignal>(OpenPopup);
        _waitingForShop = true;
    }

    private void OpenPopup()
    {
        StopWaitingForShop();
        Show(new BossEscapedPopupData { BossAssetId = _bossesEconomyService.CachedBoss.AssetId });
    }

    // Followed by nobody; a refusal (one already queued) is only logged.
    private void Show(BossEscapedPopupData request) => _popupService.ShowPopup(request).Catch(exception => _debuggerService.LogError(exception));

    private void StopWaitingForShop()
    {
        if (!_waitingForShop)
        {
            return;
        }

        _waitingForShop = false;
        _signalBus.TryUnsubscribe<IAPStoreClosedSignal>(OpenPopup);
    }
}

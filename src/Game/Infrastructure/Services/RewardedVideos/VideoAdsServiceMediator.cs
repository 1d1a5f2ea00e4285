/*
 * Connects boss signals to the interstitial switch of the video ad service, so neither the boss
 * code nor the service needs to know the other. Initialize subscribes one handler that turns the
 * switch off and one, shared by both ways an encounter can end, that turns it on. Rewarded videos
 * are not touched.
 */
using FennicTools;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Signals;
using Platform.Injection;

namespace Game.Infrastructure.Services.RewardedVideos;

/// <summary>Switches interstitials off while a boss encounter runs: from the summon press until the boss sequence
/// ends or the wheel is closed without a boss.</summary>
public sealed class VideoAdsServiceMediator : IInitializable, IDisposable
{
    private readonly IVideoAdService _videoAdService;
    private readonly IDebuggerService _debuggerService;
    private readonly SignalBus _signalBus;

    public VideoAdsServiceMediator(IVideoAdService videoAdService, IDebuggerService debuggerService, SignalBus signalBus)
    {
        _videoAdService = videoAdService;
        _debuggerService = debuggerService;
        _signalBus = signalBus;
    }

    public void Initialize()
    {
        _signalBus.Subscribe<BossSummonButtonClickedSignal>(DisableInterstitialAds);
        _signalBus.Subscribe<BossSequenceEndedSignal>(ReEnableInterstitialAds);
        _signalBus.Subscribe<BossWheelCancelledSignal>(ReEnableInterstitialAds);
    }

    public void Dispose()
    {
        // The handlers must be the same methods that Initialize subscribed, or the bus could not
        // match them.
        _signalBus.TryUnsubscribe<BossSummonButtonClickedSignal>(DisableInterstitialAds);
        _signalBus.TryUnsubscribe<BossSequenceEndedSignal>(ReEnableInterstitialAds);
        _signalBus.TryUnsubscribe<BossWheelCancelledSignal>(ReEnableInterstitialAds);
    }

    private void DisableInterstitialAds()
    {
        _debuggerService.LogDebug("Disabling Interstitial Video Ads", LogTopic.General);
        // Stops later requests only; an interstitial already pending still runs to its outcome.
        _videoAdService.SetVideosAvailability(AdType.Interstitial, false);
    }

    private void ReEnableInterstitialAds()
    {
        _debuggerService.LogDebug("Re-Enabling Interstitial Video Ads", LogTopic.General);
        // The switch is a plain flag, not a count, so one end signal lifts it however many summons
        // came before. Payer state, network and readiness still decide whether an ad can show.
        _videoAdService.SetVideosAvailability(AdType.Interstitial, true);
    }
}

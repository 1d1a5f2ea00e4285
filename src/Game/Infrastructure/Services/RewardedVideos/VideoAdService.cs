/*
 * Turns a request for a video into a promise and settles that promise from events that arrive
 * later. TryShowVideo records the trigger, checks availability, stores a pending promise and calls
 * the wrapper; the event handlers and the time-out in Tick then compete to settle it through
 * Settle, where the first one wins. The dictionaries keyed by ad type tie these steps together, so
 * a rewarded video and an interstitial do not disturb each other. Initialize must run before the
 * first show, or only the time-out could end it.
 */
using FennicTools;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Popups;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Infrastructure.Services.RewardedVideos;

/// <summary>
/// The one entry for video ads. It decides whether a video may be shown (network, switches, payer, SDK
/// readiness), keeps at most one show in flight per ad type, turns the wrapper's events into the outcome and
/// sends the ad events. It grants nothing: the feature that asked for the video grants its reward on success.
/// A show whose outcome never arrives ends as not watched after the settings' time-out of running frames.
/// </summary>
public sealed class VideoAdService : IInitializable, IDisposable, ITickable, IVideoAdService
{
    /// <summary>
    /// Logged for a busy interstitial as well, since the busy check is the same for both types.
    /// </summary>
    public const string BUSY_WARNING = "Attempting to show RV while another video is being shown";
    public const string TIMEOUT_WARNING = "The video's outcome did not arrive in time; the show ends as not watched";

    private readonly IVantrelAPIWrapper _apiWrapper;
    private readonly IVantrelVideosEvents _videosEvents;
    private readonly IVantrelInterstitialVideosEvents _interstitialEvents;
    private readonly AdShownAnalyticCommand.Factory _adShownFactory;
    private readonly AdClickedAnalyticCommand.Factory _adClickedFactory;
    private readonly RVShownAnalyticCommand.Factory _rvShownFactory;
    private readonly NoAdsAnalyticCommand.Factory _noAdsFactory;
    private readonly PopupService _popupService;
    private readonly InAppModel _inAppModel;
    private readonly IDebuggerService _debuggerService;
    /// <summary>
    /// The latest show of each type. Entries stay after they settle and are replaced by the next
    /// show, so a key alone does not mean a video is running; the promise's state must be checked.
    /// </summary>
    private readonly Dictionary<AdType, Promise<VideoShowResponseType>> _showPromises = new();
    /// <summary>
    /// The wrapper's events carry no trigger, so the handlers read it here to label their
    /// analytics.
    /// </summary>
    private readonly Dictionary<AdType, VideoAdTriggerType> _lastTriggers = new();

    // Seconds of frames each pending show has waited; frames stand still while the app is paused, as under a native ad.
    private readonly Dictionary<AdType, float> _waited = new();
    private readonly VideoAdServiceSettings _settings;
    /// <summary>
    /// Counterpart of IsInterstitialDisabled. Both store the negative, so the default false leaves
    /// videos allowed until someone switches them off.
    /// </summary>
    private bool _isRewardedDisabled;
    private readonly FrameClock _frameClock;

    public VideoAdService(
        IVantrelAPIWrapper apiWrapper,
        IVantrelVideosEvents videosEvents,
        IVantrelInterstitialVideosEvents interstitialEvents,
        AdShownAnalyticCommand.Factory adShownFactory,
        AdClickedAnalyticCommand.Factory adClickedFactory,
        RVShownAnalyticCommand.Factory rvShownFactory,
        NoAdsAnalyticCommand.Factory noAdsFactory,
        PopupService popupService,
        InAppModel inAppModel,
        IDebuggerService debuggerService,
        VideoAdServiceSettings settings,
        FrameClock frameClock)
    {
        _frameClock = frameClock ?? throw new ArgumentNullException(nameof(frameClock));
        _settings = settings;
        _apiWrapper = apiWrapper;
        _videosEvents = videosEvents;
        _interstitialEvents = interstitialEvents;
        _adShownFactory = adShownFactory;
        _adClickedFactory = adClickedFactory;
        _rvShownFactory = rvShownFactory;
        _noAdsFactory = noAdsFactory;
        _popupService = popupService;
        _inAppModel = inAppModel;
        _debuggerService = debuggerService;
    }

    public event Action<AdType>? OnVideoCompleted;

    public bool IsInterstitialDisabled { get; private set; }

    public void Initialize()
    {
        // Each call adds the handlers once more, so a second Initialize without Dispose would send
        // the analytics twice.
        _videosEvents.RewardedVideoAdRewardedEvent += OnRewardedVideoAdRewarded;
        _videosEvents.RewardedVideoAdShowFailedEvent += OnRewardedVideoAdShowFailed;
        _videosEvents.RewardedVideoAdOpenEvent += OnRewardedVideoAdOpen;
        _videosEvents.RewardedVideoAdClosedEvent += OnRewardedVideoAdClosed;
        _interstitialEvents.InterstitialAdShowSucceededEvent += OnInterstitialAdShowSucceeded;
        _interstitialEvents.InterstitialAdShowFailedEvent += OnInterstitialAdShowFailed;
        _interstitialEvents.InterstitialAdClickedEvent += OnInterstitialAdClicked;
    }

    public void Dispose()
    {
        _videosEvents.RewardedVideoAdRewardedEvent -= OnRewardedVideoAdRewarded;
        _videosEvents.RewardedVideoAdShowFailedEvent -= OnRewardedVideoAdShowFailed;
        _videosEvents.RewardedVideoAdOpenEvent -= OnRewardedVideoAdOpen;
        _videosEvents.RewardedVideoAdClosedEvent -= OnRewardedVideoAdClosed;
        _interstitialEvents.InterstitialAdShowSucceededEvent -= OnInterstitialAdShowSucceeded;
        _interstitialEvents.InterstitialAdShowFailedEvent -= OnInterstitialAdShowFailed;
        _interstitialEvents.InterstitialAdClickedEvent -= OnInterstitialAdClicked;
    }

    public bool IsVideoAvailable(AdType adType)
    {
        if (Application.InternetReachability == NetworkReachability.NotReachable)
        {
            return false;
        }

        // The switches are tested before the SDK is asked. A value outside the two known types is
        // unavailable, which also keeps it out of the interstitial branch of TryShowVideo.
        return adType switch
        {
            AdType.RewardedVideo => !_isRewardedDisabled && _apiWrapper.IsRvReady(),
            // A player who has paid never gets interstitials.
            AdType.Interstitial => !IsInterstitialDisabled && !_inAppModel.IsPayer && _apiWrapper.IsInterstitialReady(),
            _ => false,
        };
    }

    /// <summary>
    /// Looks at this type only: a pending interstitial does not block a rewarded video. A type
    /// never shown has no entry and gives false.
    /// </summary>
    public bool IsVideoBeingShown(AdType adType) =>
        _showPromises.TryGetValue(adType, out var promise) && promise.State == PromiseState.Pending;

    public void SetVideosAvailability(AdType adType, bool isAvailable)
    {
        switch (adType)
        {
            case AdType.RewardedVideo:
                _isRewardedDisabled = !isAvailable;
                break;
            case AdType.Interstitial:
                IsInterstitialDisabled = !isAvailable;
                break;
        }
    }

    /// <summary>
    /// The promise may come back already settled, either because no show was started or because the
    /// wrapper failed inside the call. Callers should rely on the response and not assume that an
    /// ad appeared.
    /// </summary>
    public IPromise<VideoShowResponseType> TryShowVideo(AdType adType, VideoAdTriggerType adTriggerType)
    {
        if (IsVideoBeingShown(adType))
        {
            _debuggerService.LogWarning(BUSY_WARNING);
            return NoVideo();
        }

        // Written after the busy check, so a refused second request cannot relabel the analytics
        // of the show that is still running.
        _lastTriggers[adType] = adTriggerType;
        if (IsVideoAvailable(adType))
        {
            _debuggerService.LogDebug("Showing RV. Type=" + adType + ", Trigger=" + adTriggerType, LogTopic.General);

            // Stored before the wrapper is called: it may report a failure inside the call.
            var promise = new Promise<VideoShowResponseType>();
            _showPromises[adType] = promise;
            // Without this reset a new show would inherit the old wait: after a show that took 40
            // of 120 seconds, the next would time out after 80.
            _waited[adType] = 0f;
            if (adType == AdType.RewardedVideo)
            {
                _apiWrapper.ShowRV(adTriggerType);
            }
            else
            {
                _apiWrapper.ShowInterstitial(adTriggerType);
            }

            return promise;
        }

        // Only a rewarded request that finds no video is reported to analytics; a request refused
        // as busy has returned before this point.
        if (adType == AdType.RewardedVideo)
        {
            _noAdsFactory.Create().AddTriggeredBy(adTriggerType).Execute();
        }

        return NoVideo();
    }

    public void Tick()
    {
        if (_showPromises.Count == 0)
        {
            return;
        }

        // Loops over a copy, because settling a promise can run the asker's code, and that may
        // start a show of another type and add a key to the dictionary during the loop.
        foreach (var (adType, promise) in _showPromises.ToList())
        {
            if (promise.State != PromiseState.Pending)
            {
                continue;
            }

            // Unscaled time keeps the limit the same when the game's time scale changes. At 0.25
            // seconds a frame, the default of 120 seconds is reached on frame 480.
            var waited = _waited.GetValueOrDefault(adType) + _frameClock.UnscaledDeltaTime;
            _waited[adType] = waited;
            if (waited >= _settings.ShowTimeoutInSeconds)
            {
                _debuggerService.LogWarning(TIMEOUT_WARNING + " (" + adType + ")");
                // Gives the same response as a video closed early, so askers need no separate case
                // for a time-out.
                Settle(adType, VideoShowResponseType.FailedVideoNotCompleted);
            }
        }
    }

    /// <summary>
    /// Serves both the busy and the unavailable case, so the asker gets the same response for
    /// either; only the log and analytics tell them apart.
    /// </summary>
    private IPromise<VideoShowResponseType> NoVideo()
    {
        // Not awaited: the answer does not wait for the player to close the popup, and a refused popup (one is
        // already up) changes nothing about it.
        _popupService.ShowPopup(PopupType.NO_VIDEOS_AVAILABLE).Catch(_ => { });
        return Promise<VideoShowResponseType>.Resolved(VideoShowResponseType.FailedNoVideoAvailable);
    }

    /// <summary>
    /// The first outcome wins and later ones are dropped. For a watched video the reward resolves
    /// Success, and the close that follows finds the promise no longer pending and changes nothing.
    /// Without the state check that close would try to resolve it a second time.
    /// </summary>
    private void Settle(AdType adType, VideoShowResponseType response)
    {
        if (_showPromises.TryGetValue(adType, out var promise) && promise.State == PromiseState.Pending)
        {
            promise.Resolve(response);
        }
    }

    private void OnRewardedVideoAdRewarded()
    {
        _debuggerService.LogDebug("Received Rewarded Video event - RewardedVideoAdRewarded", LogTopic.General);
        // A reward that comes before any rewarded show was started is only logged, and
        // OnVideoCompleted stays silent.
        if (!_showPromises.ContainsKey(AdType.RewardedVideo))
        {
            return;
        }

        // Settled before OnVideoCompleted is raised, so its listeners do not find the finished
        // show still pending.
        Settle(AdType.RewardedVideo, VideoShowResponseType.Success);
        OnVideoCompleted?.Invoke(AdType.RewardedVideo);
    }

    private void OnRewardedVideoAdShowFailed()
    {
        _debuggerService.LogDebug("Received Rewarded Video event - RewardedVideoAdShowFailed", LogTopic.General);
        Settle(AdType.RewardedVideo, VideoShowResponseType.FailedVideoNotCompleted);
    }

    private void OnRewardedVideoAdOpen()
    {
        _debuggerService.LogDebug("Received Rewarded Video event - RewardedVideoAdOpen", LogTopic.General);
        // Counted at opening, so a video that the player closes early is still reported as shown.
        if (_lastTriggers.TryGetValue(AdType.RewardedVideo, out var trigger))
        {
            _rvShownFactory.Create().AddTriggeredBy(trigger).Execute();
        }
    }

    private void OnRewardedVideoAdClosed()
    {
        _debuggerService.LogDebug("Received Rewarded Video event - RewardedVideoAdClosed", LogTopic.General);
        // Has an effect only if no reward came first; then the player left early or the SDK failed
        // to show the video.
        Settle(AdType.RewardedVideo, VideoShowResponseType.FailedVideoNotCompleted);
    }

    private void OnInterstitialAdShowSucceeded()
    {
        _debuggerService.LogDebug("Received Interstitial Ad event - InterstitialAdShowSucceeded", LogTopic.General);
        // The asker gets Success when the ad opens, possibly while it is still on screen, so code
        // that continues from here must not assume that the player is back in the game.
        Settle(AdType.Interstitial, VideoShowResponseType.Success);
        OnVideoCompleted?.Invoke(AdType.Interstitial);
        if (_lastTriggers.TryGetValue(AdType.Interstitial, out var trigger))
        {
            _adShownFactory.Create().AddTriggeredBy(trigger).Execute();
        }
    }

    private void OnInterstitialAdShowFailed()
    {
        _debuggerService.LogDebug("Received Interstitial Ad event - InterstitialAdShowFailedEvent", LogTopic.General);
        // Reached both when the wrapper finds nothing ready, inside TryShowVideo, and when the SDK
        // later reports a failed show.
        Settle(AdType.Interstitial, VideoShowResponseType.FailedVideoNotCompleted);
    }

    private void OnInterstitialAdClicked()
    {
        _debuggerService.LogDebug("Received Interstitial Ad event - InterstitialAdClickedEvent", LogTopic.General);
        // A click is analytics only and leaves the show's promise as it is.
        if (_lastTriggers.TryGetValue(AdType.Interstitial, out var trigger))
        {
            _adClickedFactory.Create().AddTriggeredBy(trigger).Execute();
        }
    }
}

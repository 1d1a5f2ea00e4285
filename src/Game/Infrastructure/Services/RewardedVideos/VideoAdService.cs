using Game.Infrastructure.Services.Popups;
using Platform.Injection;
using Platform.Promises;

namespace Game.Infrastructure.Services.RewardedVideos;

/// <summary>
/// Videos through the ads SDK wrapper. With no ads SDK bound no video is available, so every request ends the
/// way it ends on a phone without a video ready: the no-videos popup and <see cref="VideoShowResponseType.FailedNoVideoAvailable"/>.
/// </summary>
public sealed class VideoAdService : IInitializable, IDisposable, IVideoAdService
{
    private readonly IVantrelAPIWrapper _apiWrapper;
    private readonly PopupService _popupService;
    private bool _isRewardedDisabled;

    public VideoAdService(IVantrelAPIWrapper apiWrapper, PopupService popupService)
    {
        _apiWrapper = apiWrapper;
        _popupService = popupService;
    }

    // No video completes until the SDK is bound, so nothing is kept for the subscribers.
    public event Action<AdType>? OnVideoCompleted
    {
        add { }
        remove { }
    }

    public bool IsInterstitialDisabled { get; private set; }

    public void Initialize()
    {
    }

    public bool IsVideoAvailable(AdType adType) => adType switch
    {
        AdType.RewardedVideo => !_isRewardedDisabled && _apiWrapper.IsRvReady(),
        AdType.Interstitial => !IsInterstitialDisabled && _apiWrapper.IsInterstitialReady(),
        _ => false,
    };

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

    public bool IsVideoBeingShown(AdType adType) => false;

    public IPromise<VideoShowResponseType> TryShowVideo(AdType adType, VideoAdTriggerType adTriggerType)
    {
        // Showing a video needs the SDK; until it is bound, the request ends as "no video available".
        var result = new Promise<VideoShowResponseType>();
        _popupService.ShowPopup(PopupType.NO_VIDEOS_AVAILABLE)
            .Finally(() => result.Resolve(VideoShowResponseType.FailedNoVideoAvailable))
            .Catch(_ => { });
        return result;
    }

    public void Dispose()
    {
    }
}

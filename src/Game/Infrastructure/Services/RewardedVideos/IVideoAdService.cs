/*
 * Lets features ask for a video and receive its outcome as a promise, without knowledge of the ads
 * SDK.
 */
using Platform.Promises;

namespace Game.Infrastructure.Services.RewardedVideos;

/// <summary>The one entry for rewarded and interstitial videos.</summary>
public interface IVideoAdService
{
    /// <summary>Never rejects.</summary>
    IPromise<VideoShowResponseType> TryShowVideo(AdType adType, VideoAdTriggerType adTriggerType);

    event Action<AdType>? OnVideoCompleted;

    bool IsVideoAvailable(AdType adType);

    /// <summary>
    /// Changes later answers of IsVideoAvailable; a show already pending runs on.
    /// </summary>
    void SetVideosAvailability(AdType adType, bool isAvailable);

    bool IsInterstitialDisabled { get; }

    bool IsVideoBeingShown(AdType adType);
}

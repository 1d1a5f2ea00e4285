using Game.Infrastructure.Services.RewardedVideos;
using Platform.Promises;

namespace Game.Tests.Infrastructure.Commands.AnalyticsCommands;

/// <summary>An ad service that never has a video, for containers that only need the bots economy to answer.</summary>
internal sealed class NoVideos : IVideoAdService
{
    public event Action<AdType>? OnVideoCompleted
    {
        add { }
        remove { }
    }

    public bool IsInterstitialDisabled => true;

    public IPromise<VideoShowResponseType> TryShowVideo(AdType adType, VideoAdTriggerType adTriggerType) =>
        Promise<VideoShowResponseType>.Resolved(VideoShowResponseType.FailedNoVideoAvailable);

    public bool IsVideoAvailable(AdType adType) => false;

    public void SetVideosAvailability(AdType adType, bool isAvailable)
    {
    }

    public bool IsVideoBeingShown(AdType adType) => false;
}

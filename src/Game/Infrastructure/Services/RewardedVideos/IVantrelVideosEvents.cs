namespace Game.Infrastructure.Services.RewardedVideos;

/// <summary>The rewarded-video events of the ads SDK wrapper.</summary>
public interface IVantrelVideosEvents
{
    event Action? RewardedVideoAdClosedEvent;

    event Action? RewardedVideoAdRewardedEvent;

    event Action? RewardedVideoAdShowFailedEvent;

    event Action? RewardedVideoAdOpenEvent;
}

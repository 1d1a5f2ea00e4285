namespace Game.Infrastructure.Services.RewardedVideos;

/// <summary>The rewarded-video events of the ads SDK wrapper.</summary>
public interface IVantrelVideosEvents
{
}

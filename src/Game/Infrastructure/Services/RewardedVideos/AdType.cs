/*
 * Separates the two kinds of video, which are switched and shown independently.
 */
namespace Game.Infrastructure.Services.RewardedVideos;

public enum AdType
{
    Interstitial = 0,
    RewardedVideo = 1,
}

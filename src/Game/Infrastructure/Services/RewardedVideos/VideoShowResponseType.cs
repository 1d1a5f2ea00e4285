/*
 * Names how an attempt to show a video ended, one success and two failures.
 */
namespace Game.Infrastructure.Services.RewardedVideos;

public enum VideoShowResponseType
{
    Success = 0,
    FailedNoVideoAvailable = 1,
    FailedVideoNotCompleted = 2,
}

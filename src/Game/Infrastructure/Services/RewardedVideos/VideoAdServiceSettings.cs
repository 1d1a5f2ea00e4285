namespace Game.Infrastructure.Services.RewardedVideos;

/// <summary>Design-time values of the video ad service.</summary>
public sealed class VideoAdServiceSettings
{
    public const string AssetPath = "Ads/VideoAdServiceSettings";

    /// <summary>Seconds of running frames a show may wait for its outcome before it ends as not watched.</summary>
    public float ShowTimeoutInSeconds { get; set; } = 120f;
}

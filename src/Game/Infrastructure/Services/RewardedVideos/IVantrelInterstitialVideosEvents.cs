namespace Game.Infrastructure.Services.RewardedVideos;

/// <summary>The interstitial events of the ads SDK wrapper.</summary>
public interface IVantrelInterstitialVideosEvents
{
    event Action? InterstitialAdShowSucceededEvent;

    event Action? InterstitialAdShowFailedEvent;

    event Action? InterstitialAdClickedEvent;
}

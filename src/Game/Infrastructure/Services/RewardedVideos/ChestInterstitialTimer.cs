using Game.Infrastructure.Models;
using Platform.Engine;

namespace Game.Infrastructure.Services.RewardedVideos;

/// <summary>The chest interstitial's clock, in memory only: the time of the last interstitial on the local clock.</summary>
public sealed class ChestInterstitialTimer
{
    private readonly InterstitialCrateData _settings;

    public ChestInterstitialTimer(InterstitialCrateData settings)
    {
        _settings = settings;
        LastInterstitialTime = Time.LocalNow;
    }

    public DateTime LastInterstitialTime { get; private set; }

    /// <summary>Strictly more than the least time between two chest interstitials has passed.</summary>
    public bool ShouldShowInterstitial() =>
        (Time.LocalNow - LastInterstitialTime).TotalSeconds > _settings.DeltaTimeBetweenInterstitialsSec;

    public void ResetTimer() => LastInterstitialTime = Time.LocalNow;

    public void AddCooldown(int seconds) => LastInterstitialTime = LastInterstitialTime.AddSeconds(seconds);
}

using Game.Infrastructure.Models;
using Platform.Engine;

namespace Game.Infrastructure.Services.RewardedVideos;

/// <summary>The chest interstitial's clock, in memory only: the time of the last interstitial on the local clock.</summary>
public sealed class ChestInterstitialTimer
{
    private readonly InterstitialCrateData _settings;
    private readonly IWallClock _clock;

    public ChestInterstitialTimer(InterstitialCrateData settings, IWallClock clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _settings = settings;
        LastInterstitialTime = _clock.LocalNow();
    }

    public DateTime LastInterstitialTime { get; private set; }

    /// <summary>Strictly more than the least time between two chest interstitials has passed.</summary>
    public bool ShouldShowInterstitial() =>
        (_clock.LocalNow() - LastInterstitialTime).TotalSeconds > _settings.DeltaTimeBetweenInterstitialsSec;

    public void ResetTimer() => LastInterstitialTime = _clock.LocalNow();

    public void AddCooldown(int seconds) => LastInterstitialTime = LastInterstitialTime.AddSeconds(seconds);
}

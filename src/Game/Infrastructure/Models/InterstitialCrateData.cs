namespace Game.Infrastructure.Models;

/// <summary>When an interstitial may follow the opening of a chest.</summary>
public sealed class InterstitialCrateData
{
    public int InitialChestOpenCooldown { get; set; }

    public int RvWatchedCooldown { get; set; }

    public int DeltaTimeBetweenInterstitialsSec { get; set; }
}

namespace Platform.Sdks.Ads;

/// <summary>How the desktop ads layer plays its ads; the game loads it from its content.</summary>
public sealed class DesktopAdsSettings
{
    /// <summary>How long a rewarded video runs before it counts as watched, in real seconds.</summary>
    public float RewardedVideoSeconds { get; set; } = 5f;

    /// <summary>How long an interstitial runs before its close button appears, in real seconds.</summary>
    public float InterstitialSeconds { get; set; } = 3f;

    /// <summary>The ad network the callbacks name.</summary>
    public string ProviderName { get; set; } = "DesktopHouseAds";

    /// <summary>Whether the layer has an ad to show at all; false plays the part of an empty ad network.</summary>
    public bool HasFill { get; set; } = true;

    /// <summary>The canvas order of the ad, above everything the game draws.</summary>
    public int SortingOrder { get; set; } = 30000;
}

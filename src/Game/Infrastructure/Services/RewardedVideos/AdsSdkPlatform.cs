using Corvel;
using Platform.Sdks.Ads;
using Platform.Sdks.Android;

namespace Game.Infrastructure.Services.RewardedVideos;

/// <summary>
/// Puts the ads SDK's platform side in place before the wrapper starts the SDK: the main-thread dispatcher its
/// callbacks pass through and, on the desktop, our own ads layer behind the Android bridge (on a device the
/// bridge reaches the real SDK and nothing is registered).
/// </summary>
public sealed class AdsSdkPlatform
{
    public const string SettingsPath = "Ads/DesktopAdsSettings";

    public AdsSdkPlatform(DesktopAdsSettings settings)
    {
        CorvelMainThreadDispatcher.EnsureCreated();
        Plugin = DesktopLumPlugin.Install(AndroidBridge.Current, settings);
    }

    /// <summary>The desktop ads layer, or null where the bridge is a real device's.</summary>
    public DesktopLumPlugin? Plugin { get; }
}

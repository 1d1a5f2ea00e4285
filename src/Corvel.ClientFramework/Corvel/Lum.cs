/*
 * Gives the game a single entry point to the ads SDK and forwards its calls to a LumAndroid made
 * in the private constructor. Callers reach it through Instance, which keeps the object in the
 * engine runtime's services, so a new runtime gets a new facade. The version query is the
 * exception to the forwarding: it is answered from VersionInfo.
 */
using Platform.Engine;

namespace Corvel;

/// <summary>The ads SDK's one facade, made on first use (one per engine runtime) and never replaced.</summary>
public sealed class Lum : ILumSdk
{
    public const string DEFAULT_INTERSTITIAL = "Default Interstitial";
    public const string DEFAULT_REWARDED = "Default Rewarded";

#pragma warning disable IDE1006 // the name its design gives this field
    private readonly ILumSdk sdk;
#pragma warning restore IDE1006

    /// <summary>
    /// Runs inside the factory that Instance passes to GetOrAdd. LumAndroid picks up
    /// AndroidBridge.Current here, so the bridge must be in place before Instance is first read.
    /// </summary>
    private Lum()
    {
        GameConsole.Log("Loading LUM Android wrapper");
        sdk = new LumAndroid();
    }

    public static Lum Instance => EngineRuntime.Current.Services.GetOrAdd(() => new Lum());

    public void Initialize(string appId, string studioUserId, PrivacyConsent consent, ILumListener listener) =>
        sdk.Initialize(appId, studioUserId, consent, listener);

    public bool IsInterstitialReady(string placement) => sdk.IsInterstitialReady(placement);

    public bool IsRewardedVideoReady(string placement) => sdk.IsRewardedVideoReady(placement);

    /// <summary>
    /// Returns the constant "2.0.0" without crossing the bridge, unlike LumAndroid's own version
    /// method, which asks the plugin and puts an "A" before its number.
    /// </summary>
    public string GetLumSdkVersion() => VersionInfo.VERSION_NAME;

    public void SetServerCallbackData(string data) => sdk.SetServerCallbackData(data);

    public void ShowInterstitial(string placement) => sdk.ShowInterstitial(placement);

    public void ShowRewardedVideo(string placement) => sdk.ShowRewardedVideo(placement);

    public void SetCustomProperty(string name, string value) => sdk.SetCustomProperty(name, value);

    public void SetCustomAnalyticsValues(string value1, string value2, string value3) => sdk.SetCustomAnalyticsValues(value1, value2, value3);

    public void SetUserId(string userId) => sdk.SetUserId(userId);

    public void SetPrivacyConsent(PrivacyConsent consent) => sdk.SetPrivacyConsent(consent);

    public void SetUserUnderAgeOfConsent(bool isUnderAge) => sdk.SetUserUnderAgeOfConsent(isUnderAge);

    public void SetDebugLogEnabled(bool isEnabled) => sdk.SetDebugLogEnabled(isEnabled);

    public void TestIntegration() => sdk.TestIntegration();
}

/*
 * Sets the operations that Lum offers to callers and LumAndroid carries out, with the same
 * signatures so that the facade can forward directly. Readiness and version come back as return
 * values, while ad events arrive through the listener given to Initialize.
 */
namespace Corvel;

/// <summary>The ads SDK's operations.</summary>
public interface ILumSdk
{
    void Initialize(string appId, string studioUserId, PrivacyConsent consent, ILumListener listener);

    bool IsInterstitialReady(string placement);

    bool IsRewardedVideoReady(string placement);

    string GetLumSdkVersion();

    void SetServerCallbackData(string data);

    void ShowInterstitial(string placement);

    void ShowRewardedVideo(string placement);

    void SetCustomProperty(string name, string value);

    void SetCustomAnalyticsValues(string value1, string value2, string value3);

    void SetUserId(string userId);

    void SetPrivacyConsent(PrivacyConsent consent);

    void SetUserUnderAgeOfConsent(bool isUnderAge);

    void SetDebugLogEnabled(bool isEnabled);

    void TestIntegration();
}

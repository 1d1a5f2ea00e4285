/*
 * Turns each SDK operation into a static call on the Java plugin class, named by a method string
 * and sent through Call. Enum values cross as integers, and operations that need the Android
 * activity fetch it through Activity just before the call. Events travel the other way, through
 * the LumPluginListenerProxy that Initialize hands to the plugin. The bridge is fixed at
 * construction and shared by all calls.
 */
using System.Globalization;
using Platform.Sdks.Android;

namespace Corvel;

/// <summary>The SDK's operations as static calls on its Java plugin object, over the Android bridge. A failed call
/// surfaces as the bridge's own error.</summary>
public sealed class LumAndroid : ILumSdk
{
    public const string PLUGIN_CLASS = "com.corvel.sdk.engine.LumEnginePlugin";

    private readonly IAndroidBridge _bridge;

    public LumAndroid()
        : this(AndroidBridge.Current)
    {
    }

    public LumAndroid(IAndroidBridge bridge)
    {
        _bridge = bridge ?? throw new ArgumentNullException(nameof(bridge));
    }

    /// <summary>
    /// The game's listener is set on the proxy before the plugin sees it, so a callback that comes
    /// during init already finds it. The argument order must match the plugin's init method.
    /// </summary>
    public void Initialize(string appId, string studioUserId, PrivacyConsent consent, ILumListener listener) =>
        Call("init", Activity(), appId, studioUserId, (int)consent, new LumPluginListenerProxy { Listener = listener });

    /// <summary>
    /// The bridge returns an untyped object, so only a boxed true counts as ready; null or a value
    /// of another type reads as not ready.
    /// </summary>
    public bool IsInterstitialReady(string placement) => Call("isInterstitialReady", placement) is true;

    public bool IsRewardedVideoReady(string placement) => Call("isRewardedVideoReady", placement) is true;

    /// <summary>
    /// The plugin's number is converted and formatted culture-independently, so 2000000 gives
    /// "A2000000". A null result converts to 0 and gives "A0".
    /// </summary>
    public string GetLumSdkVersion() =>
        "A" + Convert.ToInt32(Call("getLumSdkVersion"), CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);

    public void SetServerCallbackData(string data) => Call("setServerCallbackData", data);

    public void ShowInterstitial(string placement) => Call("showInterstitial", placement);

    public void ShowRewardedVideo(string placement) => Call("showRewardedVideo", placement);

    public void SetCustomProperty(string name, string value) => Call("setCustomProperty", name, value);

    public void SetCustomAnalyticsValues(string value1, string value2, string value3) =>
        Call("setCustomAnalyticsValues", value1, value2, value3);

    public void SetUserId(string userId) => Call("setUserId", userId);

    public void SetPrivacyConsent(PrivacyConsent consent) => Call("setPrivacyConsent", (int)consent);

    public void SetUserUnderAgeOfConsent(bool isUnderAge) => Call("setUserUnderAgeOfConsent", Activity(), isUnderAge);

    public void SetDebugLogEnabled(bool isEnabled) => Call("setDebugLogEnabled", isEnabled);

    public void TestIntegration() => Call("testIntegration", Activity());

    // Taken at the moment of each call: the activity can be recreated while the game runs.
    private object? Activity() => _bridge.GetStaticField(AndroidBridge.PLAYER_CLASS, AndroidBridge.CURRENT_ACTIVITY_FIELD);

    private object? Call(string method, params object?[] arguments) => _bridge.CallStatic(PLUGIN_CLASS, method, arguments);
}

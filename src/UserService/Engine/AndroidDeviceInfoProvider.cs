/*
 * Answers the device queries by reading Java static fields and calling Java methods through the
 * current Android bridge. Settings lookups start from the engine's current activity and its
 * content resolver; the IMEI and carrier come from the telephony service of that activity. Text
 * turns the bridge's untyped results into strings, and SdkLevel picks between older and newer
 * Android calls. Nothing is cached here, so each query asks the platform again.
 */
using System.Globalization;
using Platform.Sdks.Android;
using UserService.Device;
using EngineSystemInfo = Platform.Engine.SystemInfo;
using NetworkReachability = Platform.Engine.NetworkReachability;

namespace UserService.Engine;

/// <summary>
/// Android's identifiers and device data through the platform bridge. Each query raises the bridge's failure;
/// the device context decides which of them may fail. Our bridge hands out no handles that need releasing.
/// </summary>
public sealed class AndroidDeviceInfoProvider : IAndroidDeviceInfoProvider
{
    private const string Build = "android/os/Build";
    private const string BuildVersion = "android/os/Build$VERSION";
    private const string SettingsSecure = "android.provider.Settings$Secure";
    private const string SettingsSystem = "android/provider/Settings$System";
    private const string SettingsSecureSlashed = "android/provider/Settings$Secure";
    /// <summary>
    /// API level 26, the first with getImei and getSerial; the level checks below compare against
    /// it.
    /// </summary>
    private const int Oreo = 26;

    private static IAndroidBridge Bridge => AndroidBridge.Current;

    public string? GetAndroidId() => Text(Bridge.CallStatic(SettingsSecure, "getString", ContentResolver(), "android_id"));

    /// <summary>
    /// Level 25 calls getDeviceId, level 26 calls getImei with slot index 0. The telephony service
    /// is fetched first, so a device without one raises on either path.
    /// </summary>
    public string? GetImei()
    {
        var telephony = TelephonyManager();
        return SdkLevel() < Oreo ? Text(Bridge.Call(telephony, "getDeviceId")) : Text(Bridge.Call(telephony, "getImei", 0));
    }

    /// <summary>
    /// Below level 26 the serial number is a static field of Build; from 26 on it is read through a
    /// method, which Android guards with a permission, so a refusal arrives as an exception.
    /// </summary>
    public string? GetSerialNumber() =>
        SdkLevel() < Oreo ? Text(Bridge.GetStaticField(Build, "SERIAL")) : Text(Bridge.CallStatic(Build, "getSerial"));

    public string? GetManufacturer() => Text(Bridge.GetStaticField(Build, "MANUFACTURER"));

    /// <summary>The model without a leading manufacturer and its separator ("samsung SM-G960F" gives "SM-G960F").</summary>
    public string? GetModel()
    {
        var model = Text(Bridge.GetStaticField(Build, "MODEL"));
        var manufacturer = Text(Bridge.GetStaticField(Build, "MANUFACTURER"));
        // The empty check matters because every string starts with the empty string: without it, a
        // missing manufacturer would cost the model its first character. Case is ignored, so
        // "Samsung" also matches "samsung SM-G960F".
        if (model is null || string.IsNullOrEmpty(manufacturer) || !model.StartsWith(manufacturer, StringComparison.OrdinalIgnoreCase))
        {
            return model;
        }

        // "samsung" has 7 characters, so the slice starts at index 8, just past the space.
        return model[(manufacturer.Length + 1)..];
    }

    /// <summary>
    /// Tries three settings in turn and moves on only when the answer is null or empty. An
    /// exception from an earlier lookup ends the method instead of trying the next one, and the
    /// last answer is returned even if it is empty.
    /// </summary>
    public string? GetName()
    {
        var resolver = ContentResolver();
        var name = Text(Bridge.CallStatic(SettingsSystem, "getString", resolver, "bluetooth_name"));
        if (string.IsNullOrEmpty(name))
        {
            name = Text(Bridge.CallStatic(SettingsSecureSlashed, "getString", resolver, "bluetooth_name"));
        }

        if (string.IsNullOrEmpty(name))
        {
            name = Text(Bridge.CallStatic(SettingsSecureSlashed, "getString", resolver, "device_name"));
        }

        return name;
    }

    public string? GetOsName() => "Android";

    public string? GetOsVersion() => Text(Bridge.GetStaticField(BuildVersion, "RELEASE"));

    public string? GetCarrier() => Text(Bridge.Call(TelephonyManager(), "getNetworkOperatorName"));

    /// <summary>
    /// Returns null without raising, so the context field stays empty and no Warn line is written.
    /// </summary>
    public string? GetOpenUdid() => null;

    public bool IsWifiNetwork() => EngineSystemInfo.InternetReachability == NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>
    /// The activity is looked up on each call, so a replaced activity is picked up; a missing one
    /// raises here with a clear message instead of passing null to the bridge.
    /// </summary>
    private static object Activity() =>
        Bridge.GetStaticField(AndroidBridge.PLAYER_CLASS, AndroidBridge.CURRENT_ACTIVITY_FIELD)
        ?? throw new AndroidBridgeException("The engine has no current activity.");

    private static object ContentResolver() =>
        Bridge.Call(Activity(), "getContentResolver") ?? throw new AndroidBridgeException("The activity has no content resolver.");

    /// <summary>
    /// Reads the service's name from Android's own constant and asks the activity for it. GetImei
    /// and GetCarrier both depend on this and raise when there is no such service.
    /// </summary>
    private static object TelephonyManager()
    {
        var service = Bridge.GetStaticField("android.content.Context", "TELEPHONY_SERVICE");
        return Bridge.Call(Activity(), "getSystemService", service) ?? throw new AndroidBridgeException("No telephony service.");
    }

    /// <summary>
    /// Convert accepts whichever boxed number type the bridge returns. It turns null into 0, which
    /// is below 26 and so selects the older calls.
    /// </summary>
    private static int SdkLevel() => Convert.ToInt32(Bridge.GetStaticField(BuildVersion, "SDK_INT"), CultureInfo.InvariantCulture);

    /// <summary>
    /// Strings pass through unchanged, null stays null, and other values are formatted
    /// independently of the device's culture.
    /// </summary>
    private static string? Text(object? value) => value as string ?? (value is null ? null : Convert.ToString(value, CultureInfo.InvariantCulture));
}

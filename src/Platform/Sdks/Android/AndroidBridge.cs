using Platform.Engine;

namespace Platform.Sdks.Android;

/// <summary>The bridge in use, and the names of the classes the game reaches through it.</summary>
public static class AndroidBridge
{
    public const string PLAYER_CLASS = "platform.engine.android.EnginePlayer";
    public const string CURRENT_ACTIVITY_FIELD = "currentActivity";
    public const string SETTINGS_SECURE_CLASS = "android.provider.Settings$Secure";
    public const string ANDROID_ID_FIELD = "ANDROID_ID";
    public const string ADVERTISING_ID_CLIENT_CLASS = "com.google.android.gms.ads.identifier.AdvertisingIdClient";

    /// <summary>The bridge of the current runtime; the desktop one until something replaces it.</summary>
    public static IAndroidBridge Current
    {
        get => Slot.Bridge;
        set => Slot.Bridge = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static BridgeSlot Slot => EngineRuntime.Current.Services.GetOrAdd(() => new BridgeSlot());

    private sealed class BridgeSlot
    {
        public IAndroidBridge Bridge { get; set; } = new DesktopAndroidBridge();
    }
}

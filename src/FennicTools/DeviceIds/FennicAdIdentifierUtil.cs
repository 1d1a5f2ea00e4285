using Platform.Engine;
using Platform.Sdks.Android;

namespace FennicTools;

/// <summary>The platform's advertising identifier, or the empty text when the platform cannot give it.</summary>
public static class FennicAdIdentifierUtil
{
    public const string FETCH_FAILED_FORMAT = "Unable to fetch advertising ID {0}";

    public static string GetAdvertisingIdentifier()
    {
        var held = Held;
        if (held.Fetched)
        {
            return held.Value;
        }

        string identifier;
        try
        {
            var bridge = AndroidBridge.Current;
            if (bridge is DesktopAndroidBridge)
            {
                // A desktop has no advertising id by design: that is the answer, not a failure to report.
                held.Value = string.Empty;
                held.Fetched = true;
                return string.Empty;
            }

            var activity = bridge.GetStaticField(AndroidBridge.PLAYER_CLASS, AndroidBridge.CURRENT_ACTIVITY_FIELD);
            var info = bridge.CallStatic(AndroidBridge.ADVERTISING_ID_CLIENT_CLASS, "getAdvertisingIdInfo", activity)
                ?? throw new InvalidOperationException("No advertising information");
            identifier = bridge.Call(info, "getId") as string ?? string.Empty;
        }
        catch (Exception exception)
        {
            GameConsole.LogError(string.Format(FETCH_FAILED_FORMAT, exception.Message));
            identifier = string.Empty;
        }

        // A failed fetch is held too: every analytics event asks, and a retry would log the same error each time.
        held.Value = identifier;
        held.Fetched = true;
        return identifier;
    }

    internal static void ForgetHeldValue()
    {
        Held.Value = string.Empty;
        Held.Fetched = false;
    }

    private static HeldAdvertisingIdentifier Held => EngineRuntime.Current.Services.GetOrAdd(() => new HeldAdvertisingIdentifier());
}

using System.Security.Cryptography;
using System.Text;
using Platform.Engine;
using Platform.Sdks.Android;

namespace FennicTools;

/// <summary>
/// A stable identifier of this installation: the MD5 of the Android id when the platform gives one,
/// otherwise a random GUID kept in the preferences store.
/// </summary>
public static class FennicUniqueIdentifierUtil
{
    public const string GUID_PREF_KEY = "FennicUniqueIdentifierUtil.GUID";

    public static string GetUniqueIdentifier()
    {
        var held = Held;
        if (!string.IsNullOrEmpty(held.Value))
        {
            return held.Value;
        }

        var identifier = HashAndroidId(ReadAndroidId());
        if (string.IsNullOrEmpty(identifier))
        {
            identifier = ReadOrCreateFallbackGuid();
        }

        held.Value = identifier;
        return identifier;
    }

    public static string HashAndroidId(string androidId)
    {
        if (string.IsNullOrEmpty(androidId))
        {
            return string.Empty;
        }

        try
        {
#pragma warning disable CA5351 // An identifier, not a secret: the form is fixed by what is already stored and sent.
            return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(androidId)));
#pragma warning restore CA5351
        }
        catch (Exception)
        {
            return string.Empty;
        }
    }

    internal static void ForgetHeldValue() => Held.Value = string.Empty;

    // Held per runtime: another host has another preferences store, so another identifier.
    private static HeldIdentifier Held => EngineRuntime.Current.Services.GetOrAdd(() => new HeldIdentifier());

    private static string ReadAndroidId()
    {
        try
        {
            var bridge = AndroidBridge.Current;
            var activity = bridge.GetStaticField(AndroidBridge.PLAYER_CLASS, AndroidBridge.CURRENT_ACTIVITY_FIELD);
            if (activity is null)
            {
                return string.Empty;
            }

            var resolver = bridge.Call(activity, "getContentResolver");
            var idName = bridge.GetStaticField(AndroidBridge.SETTINGS_SECURE_CLASS, AndroidBridge.ANDROID_ID_FIELD);
            return bridge.CallStatic(AndroidBridge.SETTINGS_SECURE_CLASS, "getString", resolver, idName) as string ?? string.Empty;
        }
        catch (Exception)
        {
            return string.Empty;
        }
    }

    private static string ReadOrCreateFallbackGuid()
    {
        var stored = PlayerPrefs.GetString(GUID_PREF_KEY, "");
        if (!string.IsNullOrEmpty(stored))
        {
            return stored;
        }

        var created = Guid.NewGuid().ToString("D");
        PlayerPrefs.SetString(GUID_PREF_KEY, created);

        // Saved at once: an identifier that is lost with a crash would make this install look new next time.
        PlayerPrefs.Save();
        return created;
    }
}

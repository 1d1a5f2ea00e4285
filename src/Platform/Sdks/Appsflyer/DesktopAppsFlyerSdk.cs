using System.Globalization;
using Platform.Engine;

namespace Platform.Sdks.Appsflyer;

/// <summary>
/// The desktop's attribution: no ad network installs a desktop game, so every install is organic. The id is made
/// once per data folder and kept in the preferences; conversion data answers at once, as a message to the
/// callback object; rich events are written to the log.
/// </summary>
public sealed class DesktopAppsFlyerSdk : IAppsFlyerSdk
{
    public const string ID_PREFERENCE_KEY = "AppsFlyer.DesktopId";
    public const string ORGANIC_CONVERSION_DATA = "{\"af_message\":\"organic install\",\"af_status\":\"Organic\"}";
    public const string CONVERSION_DATA_METHOD = "didReceiveConversionData";

    public string? Key { get; private set; }

    public string? AppId { get; private set; }

    public bool IsDebug { get; private set; }

    public bool CollectImei { get; private set; } = true;

    public bool CollectAndroidId { get; private set; } = true;

    public void SetAppsFlyerKey(string key) => Key = key;

    public void SetCollectIMEI(bool collect) => CollectImei = collect;

    public void SetCollectAndroidID(bool collect) => CollectAndroidId = collect;

    public void SetAppID(string appId) => AppId = appId;

    public void SetIsDebug(bool debug) => IsDebug = debug;

    public void Init(string key, string callbackObjectName)
    {
        Key = key;
        GameObject.Find(callbackObjectName)?.SendMessage(CONVERSION_DATA_METHOD, ORGANIC_CONVERSION_DATA);
    }

    public string? GetAppsFlyerId()
    {
        var stored = PlayerPrefs.GetString(ID_PREFERENCE_KEY, string.Empty);
        if (!string.IsNullOrEmpty(stored))
        {
            return stored;
        }

        var millis = new DateTimeOffset(Time.UtcNow).ToUnixTimeMilliseconds();
        var id = millis.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..16];
        PlayerPrefs.SetString(ID_PREFERENCE_KEY, id);
        PlayerPrefs.Save();
        return id;
    }

    public void TrackRichEvent(string eventName, IReadOnlyDictionary<string, string> eventValues)
    {
        ArgumentNullException.ThrowIfNull(eventValues);
        if (IsDebug)
        {
            GameConsole.Log("AppsFlyer event " + eventName + " (" + eventValues.Count + " values)");
        }
    }
}

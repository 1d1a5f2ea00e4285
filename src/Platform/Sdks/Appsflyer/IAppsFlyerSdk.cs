namespace Platform.Sdks.Appsflyer;

/// <summary>The install-attribution SDK's calls. Its answers arrive as messages to the scene object named in
/// <see cref="Init"/>, by method name, with one text argument.</summary>
public interface IAppsFlyerSdk
{
    void SetAppsFlyerKey(string key);

    void SetCollectIMEI(bool collect);

    void SetCollectAndroidID(bool collect);

    void SetAppID(string appId);

    void SetIsDebug(bool debug);

    void Init(string key, string callbackObjectName);

    string? GetAppsFlyerId();

    void TrackRichEvent(string eventName, IReadOnlyDictionary<string, string> eventValues);
}

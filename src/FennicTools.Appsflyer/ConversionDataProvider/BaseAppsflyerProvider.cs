/*
 * Shared base for providers that talk to the real SDK. Register hooks the callback object's
 * events, a subclass decides in RequestConversionData how the SDK is started, and each later
 * callback is raised as ResponseReceived. Tracking calls go straight to the SDK.
 */
using Platform.Sdks.Appsflyer;

namespace FennicTools.Appsflyer.ConversionDataProvider;

/// <summary>A provider over the attribution SDK: the callback object's two conversion-data callbacks become answers.</summary>
public abstract class BaseAppsflyerProvider : IAppsFlyerProvider
{
    protected BaseAppsflyerProvider(bool isDebug, string appflyerAppName, string appsflyerDeveloperKey)
    {
        IsDebug = isDebug;
        AppflyerAppName = appflyerAppName;
        AppsflyerDeveloperKey = appsflyerDeveloperKey;
    }

    public event Action<AppsflyerConversionData>? ResponseReceived;

    public bool IsDebug { get; }

    public string AppflyerAppName { get; }

    public string AppsflyerDeveloperKey { get; }

    /// <summary>
    /// Looked up at each use, so a replaced AppsFlyer.Current takes effect at the next call.
    /// </summary>
    protected static IAppsFlyerSdk Sdk => AppsFlyer.Current;

    public void Register(AppsFlyerTrackerCallbacks callbacks)
    {
        ArgumentNullException.ThrowIfNull(callbacks);
        // Registering the same object twice would raise each answer twice; Unregister takes away
        // one registration.
        callbacks.ConversionDataReceived += OnConversionDataReceived;
        callbacks.ConversionDataReceiveError += OnConversionDataReceiveError;
    }

    public void Unregister(AppsFlyerTrackerCallbacks callbacks)
    {
        ArgumentNullException.ThrowIfNull(callbacks);
        callbacks.ConversionDataReceived -= OnConversionDataReceived;
        callbacks.ConversionDataReceiveError -= OnConversionDataReceiveError;
    }

    public string? GetAppsFlyerId() => Sdk.GetAppsFlyerId();

    public abstract void RequestConversionData();

    public void TrackRichEvent(string eventName, Dictionary<string, string>? eventData) =>
        Sdk.TrackRichEvent(eventName, eventData ?? new Dictionary<string, string>());

    /// <summary>
    /// The event name doubles as the key of the single value: TrackEvent("level", "3") sends the
    /// event "level" with the data level = 3.
    /// </summary>
    public void TrackEvent(string eventName, string eventValue) =>
        Sdk.TrackRichEvent(eventName, new Dictionary<string, string> { [eventName] = eventValue });

    private void OnConversionDataReceived(string data) => ResponseReceived?.Invoke(new AppsflyerConversionData(data, null));

    /// <summary>
    /// The non-null error text is what makes IsError true for the receiver.
    /// </summary>
    private void OnConversionDataReceiveError(string error) => ResponseReceived?.Invoke(new AppsflyerConversionData(null, error));
}

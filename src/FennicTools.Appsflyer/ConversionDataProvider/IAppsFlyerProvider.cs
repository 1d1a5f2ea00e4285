/*
 * What AppsflyerManager needs from an attribution source; it subscribes and registers before it
 * requests, because an answer may arrive before RequestConversionData returns.
 */
namespace FennicTools.Appsflyer.ConversionDataProvider;

public interface IAppsFlyerProvider
{
    event Action<AppsflyerConversionData>? ResponseReceived;

    void Register(AppsFlyerTrackerCallbacks callbacks);

    void Unregister(AppsFlyerTrackerCallbacks callbacks);

    string? GetAppsFlyerId();

    void RequestConversionData();

    void TrackRichEvent(string eventName, Dictionary<string, string>? eventData);

    void TrackEvent(string eventName, string eventValue);
}

/*
 * Contract of the attribution manager, whose Initialize must run before conversion data is
 * requested or processed and before rich events.
 */
namespace FennicTools.Appsflyer;

public interface IAppsflyerManager
{
    string? AppsflyerId { get; }

    bool IsInitialized { get; }

    void Initialize();

    void SendConversionDataRequest();

    void ProcessConversionData(Action<AppsflyerConversionData> callback);

    void TrackRichEvent(string eventName, Dictionary<string, string>? eventData);

    void TrackEvent(string eventName, string eventValue);
}

namespace FennicTools.Appsflyer.ConversionDataProvider;

/// <summary>Attribution switched off: no SDK call, no id, and a request that is never answered.</summary>
public sealed class DisabledAppsflyerProvider : IAppsFlyerProvider
{
    public event Action<AppsflyerConversionData>? ResponseReceived
    {
        add { }
        remove { }
    }

    public void Register(AppsFlyerTrackerCallbacks callbacks)
    {
    }

    public void Unregister(AppsFlyerTrackerCallbacks callbacks)
    {
    }

    public string? GetAppsFlyerId() => null;

    public void RequestConversionData()
    {
    }

    public void TrackRichEvent(string eventName, Dictionary<string, string>? eventData)
    {
    }

    public void TrackEvent(string eventName, string eventValue)
    {
    }
}

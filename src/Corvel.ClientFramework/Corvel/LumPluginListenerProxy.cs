using Platform.Sdks.Android;

namespace Corvel;

/// <summary>
/// The SDK's Java listener. The SDK calls it on its own threads; every callback is only queued onto the
/// main-thread dispatcher, and there its ad type and state texts are parsed by their exact names before the
/// game's listener hears it. A text that is no known name fails that one callback on the main thread.
/// </summary>
public sealed class LumPluginListenerProxy : AndroidJavaProxy
{
    public const string JAVA_INTERFACE = "com.corvel.sdk.engine.LumEnginePluginListener";

    private ILumListener? _listener;

    public LumPluginListenerProxy()
        : base(JAVA_INTERFACE)
    {
    }

    public ILumListener Listener
    {
        set => _listener = value;
    }

    public void OnFailedToShow(string placementName, string placementType, string providerName, string trackingId, string error) =>
        Enqueue(listener => listener.OnFailedToShow(placementName, ParseType(placementType), providerName, trackingId, error));

    public void OnOpened(string placementName, string placementType, string providerName, string trackingId) =>
        Enqueue(listener => listener.OnOpened(placementName, ParseType(placementType), providerName, trackingId));

    public void OnImpression(string placementName, string placementType, string providerName, string trackingId) =>
        Enqueue(listener => listener.OnImpression(placementName, ParseType(placementType), providerName, trackingId));

    public void OnStatusChange(string placementName, string placementType, string state, string trackingId) =>
        Enqueue(listener => listener.OnStateChanged(placementName, ParseType(placementType), Enum.Parse<AdState>(state, ignoreCase: false), trackingId));

    public void OnClosed(string placementName, string placementType, string providerName, string trackingId, bool isComplete) =>
        Enqueue(listener => listener.OnClosed(placementName, ParseType(placementType), providerName, trackingId, isComplete));

    public void OnRewardedVideoCompleted(string rewardedPlacementId, string providerName, string trackingId) =>
        Enqueue(listener => listener.OnRewardedVideoCompleted(rewardedPlacementId, providerName, trackingId));

    public void OnClicked(string placementName, string placementType, string providerName, string trackingId) =>
        Enqueue(listener => listener.OnClicked(placementName, ParseType(placementType), providerName, trackingId));

    private static LumAdType ParseType(string text) => Enum.Parse<LumAdType>(text, ignoreCase: false);

    private void Enqueue(Action<ILumListener> callback)
    {
        var listener = _listener;
        CorvelMainThreadDispatcher.Instance().Enqueue(() =>
        {
            if (listener is not null)
            {
                callback(listener);
            }
        });
    }
}

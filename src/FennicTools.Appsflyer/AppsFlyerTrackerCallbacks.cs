/*
 * Turns the attribution SDK's string messages into C# events. AppsflyerManager puts this component
 * on a named object, and BaseAppsflyerProvider.Register subscribes to its two conversion-data
 * events, from which answers travel back to the manager. The two link callbacks raise no event and
 * act on the link directly.
 */
using Platform.Engine;

namespace FennicTools.Appsflyer;

/// <summary>The object the attribution SDK calls back by method name; each callback becomes an event.</summary>
public sealed class AppsFlyerTrackerCallbacks : Behaviour
{
    [field: NonCloned]
    public event Action? TrackerBecameReady;

    [field: NonCloned]
    public event Action<string>? ConversionDataReceived;

    [field: NonCloned]
    public event Action<string>? ConversionDataReceiveError;

    [field: NonCloned]
    public event Action<string>? AppOpenAttributionSucceeded;

    [field: NonCloned]
    public event Action<string>? AppOpenAttributionFailed;

    /// <summary>
    /// The SDK finds the callbacks by name, so a rename here would still compile but the message
    /// would no longer arrive.
    /// </summary>
    public void didReceiveConversionData(string conversionData)
    {
        GameConsole.Log("didReceiveConversionData: " + conversionData);
        ConversionDataReceived?.Invoke(conversionData);
    }

    public void didReceiveConversionDataWithError(string error)
    {
        GameConsole.Log("didReceiveConversionDataWithError: " + error);
        ConversionDataReceiveError?.Invoke(error);
    }

    public void onAppOpenAttribution(string validateResult) => AppOpenAttributionSucceeded?.Invoke(validateResult);

    public void onAppOpenAttributionFailure(string error) => AppOpenAttributionFailed?.Invoke(error);

    public void onInviteLinkGenerated(string link) => GameConsole.Log("AppsFlyerTrackerCallbacks:: generated userInviteLink " + link);

    public void onOpenStoreLinkGenerated(string link)
    {
        GameConsole.Log("onOpenStoreLinkGenerated: " + link);
        Application.OpenURL(link);
    }

    protected override void Start()
    {
        DontDestroyOnLoad(GameObject);
        // Raised once from Start, so a handler attached later than that hears nothing.
        TrackerBecameReady?.Invoke();
    }
}

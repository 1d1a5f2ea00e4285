/*
 * Answers the bridge's static calls by method name, as plugin state or as an ad on screen. Install
 * registers an instance under CLASS_NAME, and CallStatic then dispatches to it. The init call has
 * to come first: it stores the listener, and until then Show refuses and Send drops its callbacks.
 * Show creates a DesktopAdPlayer, which reports back through AdOpened, AdRewarded, AdClicked and
 * AdClosed, and these post to the callback queue. CurrentAd links the two sides and limits the
 * plugin to one ad at a time.
 */
using System.Globalization;
using Platform.Engine;
using Platform.Sdks.Android;

namespace Platform.Sdks.Ads;

/// <summary>
/// The desktop layer of the maker's ads SDK, reached through the Android bridge under the SDK plugin's class
/// name. It answers the plugin's static calls and plays its ads in the game window as a short full-screen
/// <see cref="DesktopAdPlayer"/>; its listener callbacks go out on the SDK's own thread, with the ad kinds and
/// states as text, as the SDK sends them.
/// </summary>
public sealed class DesktopLumPlugin : IDesktopJavaClass
{
    public const string CLASS_NAME = "com.corvel.sdk.engine.LumEnginePlugin";
    public const string LISTENER_INTERFACE = "com.corvel.sdk.engine.LumEnginePluginListener";
    public const int SDK_VERSION = 2000000;
    public const string NO_FILL_ERROR = "No fill";
    public const string NOT_INITIALIZED_ERROR = "SDK not initialized";
    public const string ALREADY_SHOWING_ERROR = "Another ad is being shown";

    private readonly SdkCallbackQueue _callbacks = new();
    /// <summary>
    /// Count of tracking ids handed out; the first id is "desktop-1".
    /// </summary>
    private int _trackingNumber;

    public DesktopLumPlugin(DesktopAdsSettings settings)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    public DesktopAdsSettings Settings { get; }

    public bool IsInitialized { get; private set; }

    public string? AppId { get; private set; }

    public string? StudioUserId { get; private set; }

    public int PrivacyConsent { get; private set; }

    public bool IsDebugLogEnabled { get; private set; }

    public object? Activity { get; private set; }

    /// <summary>The ad on screen, or null.</summary>
    public DesktopAdPlayer? CurrentAd { get; private set; }

    /// <summary>Ends once every callback posted so far has reached the listener's proxy.</summary>
    public Task CallbacksDrained => _callbacks.Drained;

    /// <summary>A callback the listener's proxy threw on, kept for the one reading it.</summary>
    public Exception? LastCallbackFailure => _callbacks.LastFailure;

    /// <summary>
    /// Null until init succeeds; a later init replaces it.
    /// </summary>
    private AndroidJavaProxy? Listener { get; set; }

    /// <summary>Registers a new plugin with the desktop bridge; another bridge (a real device) keeps its own SDK.</summary>
    public static DesktopLumPlugin? Install(IAndroidBridge bridge, DesktopAdsSettings settings)
    {
        // Null tells the caller that nothing was registered, which is a normal result on another
        // bridge and not an error.
        if (bridge is not DesktopAndroidBridge desktop)
        {
            return null;
        }

        var plugin = new DesktopLumPlugin(settings);
        desktop.RegisterClass(CLASS_NAME, plugin);
        return plugin;
    }

    public object? GetStaticField(string fieldName) => throw new AndroidBridgeException($"{CLASS_NAME} has no field {fieldName}");

    /// <summary>
    /// Calls without a result return null. An unknown name or a wrong argument count throws, so a
    /// mismatch with the calling side shows at once.
    /// </summary>
    public object? CallStatic(string methodName, object?[] arguments)
    {
        switch (methodName)
        {
            case "init":
                Init(arguments);
                return null;
            case "isInterstitialReady":
            case "isRewardedVideoReady":
                // The placement is required but not looked at: both kinds and all placements share
                // one readiness.
                Expect(methodName, arguments, 1);
                return IsReady();
            case "getLumSdkVersion":
                return SDK_VERSION;
            case "showInterstitial":
                Expect(methodName, arguments, 1);
                Show(DesktopAdKind.INTERSTITIAL, Text(arguments[0]));
                return null;
            case "showRewardedVideo":
                Expect(methodName, arguments, 1);
                Show(DesktopAdKind.REWARDED_VIDEO, Text(arguments[0]));
                return null;
            case "setUserId":
                Expect(methodName, arguments, 1);
                StudioUserId = Text(arguments[0]);
                return null;
            case "setPrivacyConsent":
                Expect(methodName, arguments, 1);
                // The value arrives boxed; Convert accepts other numeric types as well as int and
                // turns null into 0.
                PrivacyConsent = Convert.ToInt32(arguments[0], CultureInfo.InvariantCulture);
                return null;
            case "setDebugLogEnabled":
                Expect(methodName, arguments, 1);
                // Only a boxed true switches logging on; null or a value of another type switches
                // it off.
                IsDebugLogEnabled = arguments[0] is true;
                return null;
            case "setServerCallbackData":
            case "setCustomProperty":
            case "setCustomAnalyticsValues":
            case "setUserUnderAgeOfConsent":
            case "testIntegration":
                // Settings the desktop's house ads have no use for.
                return null;
            default:
                throw new AndroidBridgeException($"{CLASS_NAME} has no static method {methodName}");
        }
    }

    /// <summary>
    /// Called by the player once it is built. The impression is posted ahead of the opening, and
    /// both carry the same tracking id.
    /// </summary>
    internal void AdOpened(DesktopAdPlayer ad)
    {
        Send("onImpression", ad.Placement, ad.Kind.ToString(), Settings.ProviderName, ad.TrackingId);
        Send("onOpened", ad.Placement, ad.Kind.ToString(), Settings.ProviderName, ad.TrackingId);
    }

    /// <summary>
    /// Unlike the other ad events this one carries no ad kind, since its name already tells it.
    /// </summary>
    internal void AdRewarded(DesktopAdPlayer ad) =>
        Send("onRewardedVideoCompleted", ad.Placement, Settings.ProviderName, ad.TrackingId);

    internal void AdClicked(DesktopAdPlayer ad) =>
        Send("onClicked", ad.Placement, ad.Kind.ToString(), Settings.ProviderName, ad.TrackingId);

    internal void AdClosed(DesktopAdPlayer ad, bool isComplete)
    {
        // Only the ad still on record is cleared, and before the callbacks are posted, so a
        // listener reacting to onClosed no longer finds this ad in the way of the next one.
        if (ReferenceEquals(CurrentAd, ad))
        {
            CurrentAd = null;
        }

        Log("closed " + ad.Placement + (isComplete ? " after its end" : " before its end"));
        // The final argument tells the listener whether the ad ran to its end; for a rewarded
        // video that means the reward was earned.
        Send("onClosed", ad.Placement, ad.Kind.ToString(), Settings.ProviderName, ad.TrackingId, isComplete);
        Send("onStatusChange", ad.Placement, ad.Kind.ToString(), "AVAILABLE", ad.TrackingId);
    }

    private void Init(object?[] arguments)
    {
        // Expects activity, app id, user id, consent and listener, in that order. The count and
        // the listener are checked before any property is written, so a call refused by these
        // checks leaves the earlier state alone.
        Expect("init", arguments, 5);
        if (arguments[4] is not AndroidJavaProxy listener || listener.JavaInterface != LISTENER_INTERFACE)
        {
            throw new AndroidBridgeException($"init needs a {LISTENER_INTERFACE} listener");
        }

        Activity = arguments[0];
        AppId = Text(arguments[1]);
        StudioUserId = Text(arguments[2]);
        PrivacyConsent = Convert.ToInt32(arguments[3], CultureInfo.InvariantCulture);
        Listener = listener;
        // Set after the listener, so a plugin that counts as initialised has someone to call back.
        IsInitialized = true;
        Log("initialised for app " + AppId);
    }

    private bool IsReady() => IsInitialized && Settings.HasFill && CurrentAd is null;

    private void Show(DesktopAdKind kind, string placement)
    {
        // Taken before the checks, so a refused show has an id as well: if the first show fails as
        // "desktop-1", the next gets "desktop-2".
        var trackingId = NextTrackingId();
        // The first matching reason wins, so a show before init reports that even when there is no
        // fill either. With no listener yet, that reason can reach only the debug log.
        var error = !IsInitialized ? NOT_INITIALIZED_ERROR
            : CurrentAd is not null ? ALREADY_SHOWING_ERROR
            : !Settings.HasFill ? NO_FILL_ERROR
            : null;
        if (error is not null)
        {
            Log("cannot show " + placement + ": " + error);
            Send("onFailedToShow", placement, kind.ToString(), Settings.ProviderName, trackingId, error);
            // CurrentAd is left as it was, so an ad already on screen plays on.
            return;
        }

        Log("showing " + placement);
        CurrentAd = DesktopAdPlayer.Create(this, kind, placement, trackingId);
    }

    /// <summary>
    /// The atomic increment returns the new number, so calls from different threads cannot get the
    /// same id.
    /// </summary>
    private string NextTrackingId() =>
        "desktop-" + Interlocked.Increment(ref _trackingNumber).ToString(CultureInfo.InvariantCulture);

    private void Send(string callback, params object?[] arguments)
    {
        // The local copy binds the callback to the listener of this moment, even if another init
        // replaces it before the queue gets to run it.
        var listener = Listener;
        if (listener is null)
        {
            return;
        }

        // Posting returns without waiting for the listener; a failure in it shows up in
        // LastCallbackFailure, not here.
        _callbacks.Post(() => listener.Invoke(callback, arguments));
    }

    private void Log(string line)
    {
        // Off until setDebugLogEnabled is called, so the line from init appears only if logging
        // was switched on before it.
        if (IsDebugLogEnabled)
        {
            GameConsole.Log("[LUM desktop] " + line);
        }
    }

    /// <summary>
    /// Null or a value that is not a string becomes empty text instead of an error.
    /// </summary>
    private static string Text(object? value) => value as string ?? string.Empty;

    /// <summary>
    /// Guards the indexing in the callers: it must run before they read their arguments, and extra
    /// arguments are refused just like missing ones.
    /// </summary>
    private static void Expect(string method, object?[] arguments, int count)
    {
        if (arguments.Length != count)
        {
            throw new AndroidBridgeException($"{CLASS_NAME}.{method} takes {count} arguments, not {arguments.Length}");
        }
    }
}

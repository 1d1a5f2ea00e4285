/*
 * Stands between the game and the static SDK facade, so the video ad service depends on interfaces
 * and not on the SDK. Initialize creates the listener and hands it to the SDK; from then on, shows
 * go out through ShowRV and ShowInterstitial and results come back as events. A show method
 * returns nothing, so its caller must listen to the events to learn the outcome.
 */
using Corvel;
using FennicTools;
using Game.Infrastructure.Variables;
using Platform.Engine;
using Platform.Injection;

namespace Game.Infrastructure.Services.RewardedVideos;

/// <summary>
/// The thin layer over the ads SDK's facade: starts the SDK, names the two placements, answers readiness, starts
/// shows and turns the SDK's callbacks into one event per outcome the video ad service cares about.
/// </summary>
public sealed partial class VantrelApiWrapper : IInitializable, IDisposable, IVantrelVideosEvents, IVantrelInterstitialVideosEvents, IVantrelAPIWrapper
{
    private readonly ReleaseConfiguration _releaseConfiguration;
    private LumListener? _listener;
    private readonly ConsoleHub _console;

    public VantrelApiWrapper(ReleaseConfiguration releaseConfiguration, AdsSdkPlatform platform, ConsoleHub console)
    {
        _console = console ?? throw new ArgumentNullException(nameof(console));
        // The platform is required but not stored: asking for it makes its constructor run first,
        // so the dispatcher and any desktop layer exist before Initialize reaches the SDK.
        ArgumentNullException.ThrowIfNull(platform);
        _releaseConfiguration = releaseConfiguration;
    }

    public event Action? RewardedVideoAdClosedEvent;

    public event Action? RewardedVideoAdRewardedEvent;

    /// <summary>
    /// Raised only by ShowRV when no video is ready; a failure reported by the SDK arrives as
    /// RewardedVideoAdClosedEvent.
    /// </summary>
    public event Action? RewardedVideoAdShowFailedEvent;

    public event Action? RewardedVideoAdOpenEvent;

    public event Action? InterstitialAdShowSucceededEvent;

    public event Action? InterstitialAdShowFailedEvent;

    public event Action? InterstitialAdClickedEvent;

    public void Initialize()
    {
        // Must precede InitializeVantrel, which passes the field on as non-null.
        _listener = new LumListener(this, _console);
        InitializeVantrel();
    }

    public void Dispose() => _listener = null;

    public bool IsRvReady() => Lum.Instance.IsRewardedVideoReady(Lum.DEFAULT_REWARDED);

    public bool IsInterstitialReady() => Lum.Instance.IsInterstitialReady(Lum.DEFAULT_INTERSTITIAL);

    public void ShowRV(VideoAdTriggerType adTriggerType)
    {
        // Checked again here even if the caller has asked before. The failure event is raised
        // inside this call, so the caller must have its pending state in place first.
        if (!IsRvReady())
        {
            RewardedVideoAdShowFailedEvent?.Invoke();
            return;
        }

        Lum.Instance.ShowRewardedVideo(Lum.DEFAULT_REWARDED);
    }

    public void ShowInterstitial(VideoAdTriggerType adTriggerType)
    {
        if (!IsInterstitialReady())
        {
            InterstitialAdShowFailedEvent?.Invoke();
            return;
        }

        Lum.Instance.ShowInterstitial(Lum.DEFAULT_INTERSTITIAL);
    }

    private void InitializeVantrel()
    {
        Lum.Instance.SetDebugLogEnabled(true);
        Lum.Instance.Initialize(
            _releaseConfiguration.VantrelAndroidAppKey ?? string.Empty,
            PrefsVariables.Udid.Value ?? string.Empty,
            PrivacyConsent.RESTRICTED,
            _listener!);
    }
}

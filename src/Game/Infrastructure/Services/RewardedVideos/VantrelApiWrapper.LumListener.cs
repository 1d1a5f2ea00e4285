/*
 * Translates the SDK's callbacks into the wrapper's parameterless events, which the video ad
 * service turns into outcomes. As a nested class it can raise the wrapper's events directly, which
 * code outside the wrapper cannot do. Placement, provider and tracking id end in the log, so
 * listeners learn only what happened and must remember for themselves which request it belongs to.
 */
using System.Globalization;
using Corvel;
using Platform.Engine;

namespace Game.Infrastructure.Services.RewardedVideos;

public sealed partial class VantrelApiWrapper
{
    /// <summary>The SDK's listener: one log line per callback, then at most one wrapper event. Only an interstitial
    /// counts as an interstitial; any other type is a rewarded video, except in the close row.</summary>
    public sealed class LumListener : ILumListener
    {
        private readonly VantrelApiWrapper _wrapper;
        private readonly ConsoleHub _console;

        public LumListener(VantrelApiWrapper wrapper, ConsoleHub console)
        {
            _console = console ?? throw new ArgumentNullException(nameof(console));
            _wrapper = wrapper;
        }

        public void OnFailedToShow(string placementName, LumAdType adType, string providerName, string trackingId, string error)
        {
            _console.Write(ConsoleChannel.Log, "OnFailedToShow: " + placementName + " " + providerName + " " + trackingId + " " + error);
            if (adType == LumAdType.INTERSTITIAL)
            {
                _wrapper.InterstitialAdShowFailedEvent?.Invoke();
                return;
            }

            // A rewarded video that fails to show ends like one that was closed.
            _wrapper.RewardedVideoAdClosedEvent?.Invoke();
        }

        public void OnOpened(string placementName, LumAdType adType, string providerName, string trackingId)
        {
            _console.Write(ConsoleChannel.Log, "OnOpened " + placementName + " " + providerName + " " + trackingId);
            if (adType == LumAdType.INTERSTITIAL)
            {
                // Opening already counts as success for an interstitial, because there is no
                // reward to earn by watching to the end.
                _wrapper.InterstitialAdShowSucceededEvent?.Invoke();
                return;
            }

            _wrapper.RewardedVideoAdOpenEvent?.Invoke();
        }

        /// <summary>
        /// Only logged, like OnStateChanged below: neither moves a show towards its outcome.
        /// </summary>
        public void OnImpression(string placementName, LumAdType adType, string providerName, string trackingId) =>
            _console.Write(ConsoleChannel.Log, "OnImpression " + placementName + " " + providerName + " " + trackingId);

        public void OnStateChanged(string placementName, LumAdType adType, AdState state, string trackingId) =>
            _console.Write(ConsoleChannel.Log, "OnStateChanged " + placementName + " " + state + " " + trackingId);

        /// <summary>
        /// The isComplete flag is logged but does not decide the reward; that comes from
        /// OnRewardedVideoCompleted alone.
        /// </summary>
        public void OnClosed(string placementName, LumAdType adType, string providerName, string trackingId, bool isComplete)
        {
            _console.Write(ConsoleChannel.Log, string.Format(CultureInfo.InvariantCulture, "OnClosed {0} {1} {2} {3}", placementName, isComplete, providerName, trackingId));
            // An interstitial's close raises nothing, since its show was settled at opening.
            if (adType == LumAdType.REWARDED_VIDEO)
            {
                _wrapper.RewardedVideoAdClosedEvent?.Invoke();
            }
        }

        /// <summary>
        /// The service keeps the first outcome it gets, so a reward counts as watched only if it
        /// arrives before the close of the same show.
        /// </summary>
        public void OnRewardedVideoCompleted(string placementName, string providerName, string trackingId)
        {
            _console.Write(ConsoleChannel.Log, "OnRewardedVideoCompleted " + placementName + " " + providerName + " " + trackingId);
            _wrapper.RewardedVideoAdRewardedEvent?.Invoke();
        }

        public void OnClicked(string placementName, LumAdType adType, string providerName, string trackingId)
        {
            _console.Write(ConsoleChannel.Log, "OnClicked " + placementName + " " + providerName + " " + trackingId);
            // Clicks on rewarded videos stop at the log; only interstitial clicks have an event.
            if (adType == LumAdType.INTERSTITIAL)
            {
                _wrapper.InterstitialAdClickedEvent?.Invoke();
            }
        }
    }
}

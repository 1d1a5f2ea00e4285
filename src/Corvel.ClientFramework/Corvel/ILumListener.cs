/*
 * Carries ad events to the game. LumPluginListenerProxy receives them from the Java side, queues
 * each one on the main-thread dispatcher, and calls the matching method here once the ad type and
 * state texts have been parsed into enum values.
 */
namespace Corvel;

/// <summary>The ads SDK's callbacks, always on the main thread.</summary>
public interface ILumListener
{
    void OnFailedToShow(string placementName, LumAdType adType, string providerName, string trackingId, string error);

    void OnOpened(string placementName, LumAdType adType, string providerName, string trackingId);

    void OnImpression(string placementName, LumAdType adType, string providerName, string trackingId);

    void OnStateChanged(string placementName, LumAdType adType, AdState state, string trackingId);

    void OnClosed(string placementName, LumAdType adType, string providerName, string trackingId, bool isComplete);

    void OnRewardedVideoCompleted(string placementName, string providerName, string trackingId);

    void OnClicked(string placementName, LumAdType adType, string providerName, string trackingId);
}

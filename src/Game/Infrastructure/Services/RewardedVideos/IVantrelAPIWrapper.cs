namespace Game.Infrastructure.Services.RewardedVideos;

/// <summary>The operations of the ads SDK wrapper.</summary>
public interface IVantrelAPIWrapper
{
    /// <summary>The trigger is not passed on: the SDK sees only the placement.</summary>
    void ShowRV(VideoAdTriggerType adTriggerType);

    void ShowInterstitial(VideoAdTriggerType adTriggerType);

    bool IsRvReady();

    bool IsInterstitialReady();
}

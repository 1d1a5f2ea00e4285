namespace Game.Infrastructure.Services.RewardedVideos;

/// <summary>The operations of the ads SDK wrapper.</summary>
public interface IVantrelAPIWrapper
{
    bool IsRvReady();

    bool IsInterstitialReady();
}

using Platform.Injection;

namespace Game.Infrastructure.Services.RewardedVideos;

/// <summary>The ads SDK wrapper. No ads SDK is bound on the desktop yet, so no video is ever ready.</summary>
public sealed class VantrelApiWrapper : IInitializable, IDisposable, IVantrelVideosEvents, IVantrelInterstitialVideosEvents, IVantrelAPIWrapper
{
    public void Initialize()
    {
    }

    public bool IsRvReady() => false;

    public bool IsInterstitialReady() => false;

    public void Dispose()
    {
    }
}

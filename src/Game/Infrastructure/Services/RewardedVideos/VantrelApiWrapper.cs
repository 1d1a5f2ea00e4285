using Platform.Engine;
using Platform.Injection;

namespace Game.Infrastructure.Services.RewardedVideos;

/// <summary>The ads SDK wrapper. With no ads SDK bound, no video is ever ready.</summary>
[StandIn("the ads SDK's videos")]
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

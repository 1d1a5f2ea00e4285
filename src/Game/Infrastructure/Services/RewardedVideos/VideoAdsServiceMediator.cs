using Platform.Engine;
using Platform.Injection;

namespace Game.Infrastructure.Services.RewardedVideos;

/// <summary>Turns completed videos into rewards and analytics.</summary>
[StandIn("the video rewards and their analytics")]
public sealed class VideoAdsServiceMediator : IInitializable, IDisposable
{
    public void Initialize()
    {
    }

    public void Dispose()
    {
    }
}

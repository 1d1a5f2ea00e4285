using Platform.Injection;

namespace Game.Infrastructure.Services.RewardedVideos;

/// <summary>Turns completed videos into rewards and analytics; not built yet.</summary>
public sealed class VideoAdsServiceMediator : IInitializable, IDisposable
{
    public void Initialize()
    {
    }

    public void Dispose()
    {
    }
}

using Platform.Injection;

namespace Game.Infrastructure.Services.RewardedVideos;

/// <summary>Decides when an interstitial follows an opened chest; not built yet.</summary>
public sealed class VideoAdsTriggerService : IInitializable, IDisposable
{
    public void Initialize()
    {
    }

    public void Dispose()
    {
    }
}

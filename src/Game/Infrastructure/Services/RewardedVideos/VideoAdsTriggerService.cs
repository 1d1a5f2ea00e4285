using FennicTools;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Injection;

namespace Game.Infrastructure.Services.RewardedVideos;

/// <summary>
/// Decides when an interstitial follows an opened chest. The chest cooldowns come with the interstitials; with
/// no ads SDK bound no interstitial is ever available, and the service says so.
/// </summary>
public sealed class VideoAdsTriggerService : IInitializable, IDisposable
{
    private readonly IVideoAdService _videoAdService;
    private readonly IDebuggerService _debuggerService;

    public VideoAdsTriggerService(IVideoAdService videoAdService, IDebuggerService debuggerService)
    {
        _videoAdService = videoAdService;
        _debuggerService = debuggerService;
    }

    public void Initialize()
    {
    }

    public void OnChestOpened()
    {
        if (!_videoAdService.IsVideoAvailable(AdType.Interstitial))
        {
            _debuggerService.LogDebug("No interstitial after the chest: no interstitial available", LogTopic.General);
        }
    }

    public void Dispose()
    {
    }
}

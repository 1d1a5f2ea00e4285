using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Variables;
using Platform.Engine;
using Platform.Injection;

namespace Game.Infrastructure.Services.RewardedVideos;

/// <summary>
/// Shows an interstitial when a chest on the board opens, at most once per cooldown, and holds the first one
/// back while the player's first session is young. Every video watched restarts the cooldown.
/// </summary>
public sealed class VideoAdsTriggerService : IInitializable, IDisposable
{
    public const string NOT_TIME_YET = "ChestOpenedTrigger - not time to show interstitial yet";
    public const string NOT_AVAILABLE = "ChestOpenedTrigger - interstitial video is not available";

    private readonly IVideoAdService _videoAdService;
#pragma warning disable IDE0052 // held as one of its dependencies; nothing calls it
    private readonly IDebuggerService _debuggerService;
#pragma warning restore IDE0052
    private readonly IWallClock _clock;
    private readonly ConsoleHub _console;

    public VideoAdsTriggerService(IVideoAdService videoAdService, IDebuggerService debuggerService, IEconomyData economyData, IWallClock clock, ConsoleHub console)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _console = console ?? throw new ArgumentNullException(nameof(console));
        _videoAdService = videoAdService;
        _debuggerService = debuggerService;
        var settings = economyData.VideoAdData.InterstitialCrate;
        Timer = new ChestInterstitialTimer(settings, _clock);

        // Before the first session stores its start, the preference answers the moment the registry was set up,
        // so the whole hold applies on the very first launch.
        var elapsed = (_clock.LocalNow() - PrefsVariables.FirstSessionTime.Value).TotalSeconds;
        if (elapsed < settings.InitialChestOpenCooldown)
        {
            Timer.AddCooldown(settings.InitialChestOpenCooldown - (int)elapsed);
        }
    }

    public ChestInterstitialTimer Timer { get; }

    public void Initialize() => _videoAdService.OnVideoCompleted += OnRewardedVideoCompleted;

    public void Dispose() => _videoAdService.OnVideoCompleted -= OnRewardedVideoCompleted;

    /// <summary>A normal chest was opened into a bot, before the bot is placed.</summary>
    public void OnChestOpened()
    {
        if (!Timer.ShouldShowInterstitial())
        {
            _console.Write(ConsoleChannel.Log, NOT_TIME_YET);
            return;
        }

        if (!_videoAdService.IsVideoAvailable(AdType.Interstitial))
        {
            _console.Write(ConsoleChannel.Log, NOT_AVAILABLE);
            return;
        }

        if (_videoAdService.IsVideoBeingShown(AdType.Interstitial))
        {
            return;
        }

        _videoAdService.TryShowVideo(AdType.Interstitial, VideoAdTriggerType.OpenCrate);

        // At once, not on the outcome: an interstitial that then fails to show still spends the cooldown.
        Timer.ResetTimer();
    }

    private void OnRewardedVideoCompleted(AdType adType) => Timer.ResetTimer();
}

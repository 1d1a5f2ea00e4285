/*
 * Advances the video achievement by one when a RewardedVideoCompletedSignal arrives. The
 * subscription begins in the constructor, and the inherited Count decides whether the video
 * counts: progress must be loaded and the player eligible.
 */
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Signals;
using Platform.Injection;

namespace Game.Infrastructure.Services.Achievements;

/// <summary>Counts one for a completed rewarded video.</summary>
public sealed class WatchRVsAchievementService : AchievementWithMilestoneListService
{
    public WatchRVsAchievementService(SignalBus signalBus, IAchievementsCatalogRead achievementsCatalog, IDebuggerService debuggerService)
        : base(signalBus, achievementsCatalog, debuggerService)
    {
        SignalBus.Subscribe<RewardedVideoCompletedSignal>(OnRewardedVideoCompletedSignal);
    }

    public override AchievementType GetAchievementType() => AchievementType.WatchRVs;

    /// <summary>
    /// Releases the handler added in the constructor, so videos finished after disposal are not
    /// counted here.
    /// </summary>
    public override void Dispose() => SignalBus.TryUnsubscribe<RewardedVideoCompletedSignal>(OnRewardedVideoCompletedSignal);

    private void OnRewardedVideoCompletedSignal(RewardedVideoCompletedSignal signal) => Count(1);
}

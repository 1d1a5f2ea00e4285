/*
 * Advances the boss achievement by one when a BossKilledSignal arrives. Listening starts in the
 * constructor, but the inherited Count ignores kills until progress is loaded and the player is
 * eligible.
 */
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Signals;
using Platform.Injection;

namespace Game.Infrastructure.Services.Achievements;

/// <summary>Counts one for a killed boss.</summary>
public sealed class DefeatBossesAchievementService : AchievementWithMilestoneListService
{
    public DefeatBossesAchievementService(SignalBus signalBus, IAchievementsCatalogRead achievementsCatalog, IDebuggerService debuggerService)
        : base(signalBus, achievementsCatalog, debuggerService)
    {
        SignalBus.Subscribe<BossKilledSignal>(OnBossKilledSignal);
    }

    public override AchievementType GetAchievementType() => AchievementType.DefeatBosses;

    /// <summary>
    /// Must name the same handler as the constructor's subscription, or kills would still be
    /// delivered.
    /// </summary>
    public override void Dispose() => SignalBus.TryUnsubscribe<BossKilledSignal>(OnBossKilledSignal);

    private void OnBossKilledSignal(BossKilledSignal signal) => Count(1);
}

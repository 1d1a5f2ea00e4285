/*
 * Advances the crate achievement by one when a CrateOpenedSignal arrives. It listens from
 * construction on, while the inherited Count discards crates opened before progress is loaded or
 * the player is eligible.
 */
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Signals;
using Platform.Injection;

namespace Game.Infrastructure.Services.Achievements;

/// <summary>Counts one for an opened chest.</summary>
public sealed class OpenCratesAchievementService : AchievementWithMilestoneListService
{
    public OpenCratesAchievementService(SignalBus signalBus, IAchievementsCatalogRead achievementsCatalog, IDebuggerService debuggerService)
        : base(signalBus, achievementsCatalog, debuggerService)
    {
        SignalBus.Subscribe<CrateOpenedSignal>(OnCrateOpenedSignal);
    }

    public override AchievementType GetAchievementType() => AchievementType.OpenCrates;

    /// <summary>
    /// Ends the subscription made in the constructor; without it the bus would keep calling this
    /// object.
    /// </summary>
    public override void Dispose() => SignalBus.TryUnsubscribe<CrateOpenedSignal>(OnCrateOpenedSignal);

    private void OnCrateOpenedSignal(CrateOpenedSignal signal) => Count(1);
}

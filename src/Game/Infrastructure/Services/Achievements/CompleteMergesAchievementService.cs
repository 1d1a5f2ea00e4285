/*
 * Advances the merge achievement by one when a SlotsMergedSignal arrives. It subscribes on
 * construction, before progress is loaded; the inherited Count drops signals until then and while
 * the player is not eligible.
 */
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Signals;
using Platform.Injection;

namespace Game.Infrastructure.Services.Achievements;

/// <summary>Counts one for a merge on the board.</summary>
public sealed class CompleteMergesAchievementService : AchievementWithMilestoneListService
{
    public CompleteMergesAchievementService(SignalBus signalBus, IAchievementsCatalogRead achievementsCatalog, IDebuggerService debuggerService)
        : base(signalBus, achievementsCatalog, debuggerService)
    {
        SignalBus.Subscribe<SlotsMergedSignal>(OnSlotsMergedSignal);
    }

    public override AchievementType GetAchievementType() => AchievementType.CompleteMerges;

    /// <summary>
    /// Pairs with the subscription in the constructor, so the bus stops calling a disposed service.
    /// </summary>
    public override void Dispose() => SignalBus.TryUnsubscribe<SlotsMergedSignal>(OnSlotsMergedSignal);

    private void OnSlotsMergedSignal(SlotsMergedSignal signal) => Count(1);
}

/*
 * Takes targets and gem rewards from the catalog's milestone list for achievements that count
 * toward fixed goals. Both overrides pick their row through GetMilestone, while subclasses supply
 * the type and feed the inherited Count. Without a usable list, an error is logged and the result
 * is a zero target or a null reward.
 */
using System.Numerics;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Injection;

namespace Game.Infrastructure.Services.Achievements;

/// <summary>An achievement whose milestones come from a list in the catalog.</summary>
public abstract class AchievementWithMilestoneListService : BaseAchievementService
{
    protected AchievementWithMilestoneListService(
        SignalBus signalBus,
        IAchievementsCatalogRead achievementsCatalog,
        IDebuggerService debuggerService)
        : base(signalBus, achievementsCatalog)
    {
        DebuggerService = debuggerService;
    }

    protected IDebuggerService DebuggerService { get; }

    public override BigInteger GetCurrentMilestoneTarget(int milestonesCompletedCount)
    {
        if (GetMilestone(milestonesCompletedCount) is { } milestone)
        {
            return milestone.Target;
        }

        DebuggerService.LogError(string.Format(MISSING_TARGET_FORMAT, GetAchievementType()));
        return BigInteger.Zero;
    }

    public override RewardData? GetCurrentMilestoneReward()
    {
        if (GetMilestone(MilestonesCompletedCount) is { } milestone)
        {
            return new RewardData(RewardType.Gems, milestone.PrizeValue);
        }

        DebuggerService.LogError(string.Format(MISSING_REWARD_FORMAT, GetAchievementType()));
        return null;
    }

    /// <summary>After the last milestone the last one repeats.</summary>
    private AchievementMilestones.MilestoneParams? GetMilestone(int milestonesCompletedCount)
    {
        // One pattern covers a missing catalog entry, parameters of another kind and an empty
        // list, so the clamp below has a last index of at least 0.
        if (CatalogData?.Params is not AchievementMilestones { MilestoneList.Count: > 0 } milestones)
        {
            return null;
        }

        var list = milestones.MilestoneList;
        // With three rows, counts 0, 1 and 2 pick rows 0, 1 and 2, and a count of 7 picks row 2.
        return list[Math.Clamp(milestonesCompletedCount, 0, list.Count - 1)];
    }
}

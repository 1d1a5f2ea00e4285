using System.Numerics;
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Platform.Injection;
using Platform.Promises;

namespace Game.Infrastructure.Services.Achievements;

/// <summary>
/// One achievement: counts toward the current milestone once the player is eligible, announces a reached
/// milestone on every further count until it is claimed, and carries extra progress over into the next one.
/// </summary>
public abstract class BaseAchievementService : IAchievementService, IDisposable
{
    public const string MISSING_TARGET_FORMAT = "Could not find achievement target for current milestone - {0}";
    public const string MISSING_REWARD_FORMAT = "Could not find achievement reward for current milestone - {0}";

    private IEligibleChecker? _eligibleChecker;

    protected BaseAchievementService(SignalBus signalBus, IAchievementsCatalogRead achievementsCatalog)
    {
        SignalBus = signalBus;
        AchievementsCatalog = achievementsCatalog;
    }

    protected SignalBus SignalBus { get; }

    protected IAchievementsCatalogRead AchievementsCatalog { get; }

    protected AchievementMilestoneProgress Progress { get; private set; } = new(BigInteger.Zero, BigInteger.Zero);

    public BigInteger CurrentProgress => Progress.Current;

    public int MilestonesCompletedCount { get; private set; }

    protected IAchievementData? CatalogData => AchievementsCatalog.GetAchievement(GetAchievementType());

    /// <summary>Takes the saved state; the target is never stored but follows from the completed count.</summary>
    public void Initialize(BigInteger currentProgress, int milestonesCompletedCount, IEligibleChecker eligibleChecker)
    {
        MilestonesCompletedCount = milestonesCompletedCount;
        _eligibleChecker = eligibleChecker;
        Progress = new AchievementMilestoneProgress(currentProgress, GetCurrentMilestoneTarget(milestonesCompletedCount));
    }

    /// <summary>A copy that reads full, not above full, while the whole amount stays stored for the carry-over.</summary>
    public virtual AchievementMilestoneProgress GetCurrentMilestoneProgress() =>
        new(BigInteger.Min(Progress.Current, Progress.Target), Progress.Target);

    public virtual string? GetCurrentMilestoneDescription() => CatalogData?.Description;

    public virtual IPromise<bool> HasMoreMilestones() => Promise<bool>.Resolved(true);

    /// <summary>Moves on to the next milestone; the caller pays the reward it read before claiming.</summary>
    public virtual IPromise ClaimReward()
    {
        if (!IsEligible() || Progress.Current < Progress.Target)
        {
            return Promise.Resolved();
        }

        MilestonesCompletedCount++;
        Progress = new AchievementMilestoneProgress(Progress.Current - Progress.Target, GetCurrentMilestoneTarget(MilestonesCompletedCount));
        return Promise.Resolved();
    }

    public abstract RewardData? GetCurrentMilestoneReward();

    public abstract AchievementType GetAchievementType();

    public abstract BigInteger GetCurrentMilestoneTarget(int milestonesCompletedCount);

    public virtual void Dispose()
    {
    }

    protected void Count(BigInteger amount)
    {
        if (!IsEligible())
        {
            return;
        }

        Progress.Current += amount;
        if (Progress.Current >= Progress.Target)
        {
            SignalBus.TryFire(new AchievementMilestoneCompletedSignal(GetAchievementType()));
        }
    }

    // Nothing counts before the saved progress has been loaded.
    private bool IsEligible() => _eligibleChecker?.IsEligible() ?? false;
}

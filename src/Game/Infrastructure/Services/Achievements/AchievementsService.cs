/*
 * Routes requests by achievement type to the service that counts it, and moves saved progress in
 * and out of those services. Initialize hands a service its saved state together with this object
 * as its eligibility checker; until then that service counts nothing. The milestone queries and
 * the claim go through Find, so they return null for a type that has no service.
 */
using Game.Infrastructure.Models;
using Platform.Promises;

namespace Game.Infrastructure.Services.Achievements;

/// <summary>
/// The five achievements by type, and the one point through which their progress is loaded and saved.
/// Counting starts from the catalog's minimum player level.
/// </summary>
public sealed class AchievementsService : IEligibleChecker
{
    private readonly IAchievementsCatalogRead _achievementsCatalog;
    private readonly PlayerLevelModel _playerLevelModel;
    private readonly Dictionary<AchievementType, BaseAchievementService> _services;

    public AchievementsService(
        IAchievementsCatalogRead achievementsCatalog,
        PlayerLevelModel playerLevelModel,
        CompleteMergesAchievementService completeMerges,
        DefeatBossesAchievementService defeatBosses,
        OpenCratesAchievementService openCrates,
        WatchRVsAchievementService watchRVs,
        WinCoinsAchievementService winCoins)
    {
        _achievementsCatalog = achievementsCatalog;
        _playerLevelModel = playerLevelModel;
        // The key is what the service itself reports; ToDictionary throws if two services report
        // the same type.
        _services = new BaseAchievementService[] { completeMerges, defeatBosses, openCrates, watchRVs, winCoins }
            .ToDictionary(service => service.GetAchievementType());
    }

    public int MinLevelToOpenFeature => _achievementsCatalog.MinLevel;

    /// <summary>
    /// Compared afresh on every call, so counting starts as soon as the player reaches the level,
    /// with no event needed.
    /// </summary>
    public bool IsEligible() => _playerLevelModel.PlayerLevel >= MinLevelToOpenFeature;

    public static IReadOnlyList<AchievementType> GetAchievementTypes() => Enum.GetValues<AchievementType>();

    /// <summary>Called once by the progress load, before anything is counted.</summary>
    public void Initialize(IReadOnlyDictionary<AchievementType, AchievementProgressPersistence> progress)
    {
        // A type absent from the map leaves its service without a checker, so a new player also
        // needs an entry per type, with zero progress. A saved type without a service is skipped.
        foreach (var (type, saved) in progress)
        {
            if (_services.TryGetValue(type, out var service))
            {
                service.Initialize(saved.CurrentProgress, saved.MilestonesCompletedCount, this);
            }
        }
    }

    /// <summary>A new map of each achievement's progress and completed count, for the save.</summary>
    public Dictionary<AchievementType, AchievementProgressPersistence> GetAchievementsProgress() =>
        _services.ToDictionary(
            entry => entry.Key,
            entry => new AchievementProgressPersistence(entry.Value.CurrentProgress, entry.Value.MilestonesCompletedCount));

    public AchievementMilestoneProgress? GetCurrentMilestoneProgress(AchievementType type) => Find(type)?.GetCurrentMilestoneProgress();

    public RewardData? GetCurrentMilestoneReward(AchievementType type) => Find(type)?.GetCurrentMilestoneReward();

    public string? GetCurrentMilestoneDescription(AchievementType type) => Find(type)?.GetCurrentMilestoneDescription();

    public IPromise<bool>? HasMoreMilestones(AchievementType type) => Find(type)?.HasMoreMilestones();

    /// <summary>
    /// A claim made too early or while not eligible also resolves, without moving on, so a resolved
    /// promise alone does not prove that a milestone was claimed.
    /// </summary>
    public IPromise? ClaimReward(AchievementType type) => Find(type)?.ClaimReward();

    private BaseAchievementService? Find(AchievementType type) => _services.GetValueOrDefault(type);
}

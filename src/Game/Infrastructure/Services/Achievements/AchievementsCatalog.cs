namespace Game.Infrastructure.Services.Achievements;

/// <summary>The achievements' descriptions and milestones (design-time asset).</summary>
public sealed class AchievementsCatalog : IAchievementsCatalogRead
{
    private Dictionary<AchievementType, IAchievementData>? _byType;

    public AchievementWithMilestoneListData[] AchievementsWithMilestoneList { get; set; } = [];

    public AchievementWinCoinsData? AchievementWinCoinsData { get; set; }

    public int MinLevel { get; set; }

    /// <summary>The data of a type; for the list, a later entry of a type replaces an earlier one.</summary>
    public IAchievementData? GetAchievement(AchievementType type)
    {
        _byType ??= BuildMap();
        return _byType.GetValueOrDefault(type);
    }

    private Dictionary<AchievementType, IAchievementData> BuildMap()
    {
        var map = new Dictionary<AchievementType, IAchievementData>();
        foreach (var data in AchievementsWithMilestoneList)
        {
            if (data is not null)
            {
                map[data.Type] = data;
            }
        }

        if (AchievementWinCoinsData is not null)
        {
            map[AchievementType.WinCoinsFromEnemies] = AchievementWinCoinsData;
        }

        return map;
    }
}

/*
 * Describes the coins achievement in the catalog. The settable properties are the stored form, and
 * the JsonIgnore ones offer the same values through IAchievementData without being written a
 * second time.
 */
using Newtonsoft.Json;

namespace Game.Infrastructure.Services.Achievements;

public sealed class AchievementWinCoinsData : IAchievementData
{
    public AchievementType AchievementType { get; set; } = AchievementType.WinCoinsFromEnemies;

    public string AchievementDescription { get; set; } = string.Empty;

    public AchievementMilestonesWinCoins? MilestonesParams { get; set; }

    [JsonIgnore]
    public AchievementType Type => AchievementType;

    [JsonIgnore]
    public string Description => AchievementDescription;

    [JsonIgnore]
    public object? Params => MilestonesParams;
}

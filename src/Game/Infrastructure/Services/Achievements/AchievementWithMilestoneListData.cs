/*
 * Describes one achievement whose milestones are a fixed list. The JsonIgnore properties repeat
 * the stored ones for IAchievementData, so services can read either kind of data alike.
 */
using Newtonsoft.Json;

namespace Game.Infrastructure.Services.Achievements;

public sealed class AchievementWithMilestoneListData : IAchievementData
{
    public AchievementType AchievementType { get; set; }

    public string AchievementDescription { get; set; } = string.Empty;

    public AchievementMilestones? MilestonesParams { get; set; }

    [JsonIgnore]
    public AchievementType Type => AchievementType;

    [JsonIgnore]
    public string Description => AchievementDescription;

    [JsonIgnore]
    public object? Params => MilestonesParams;
}

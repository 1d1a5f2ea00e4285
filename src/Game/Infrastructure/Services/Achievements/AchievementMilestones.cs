namespace Game.Infrastructure.Services.Achievements;

/// <summary>A fixed list of milestones; after the last one the last one repeats.</summary>
public sealed class AchievementMilestones
{
    public List<MilestoneParams> MilestoneList { get; set; } = new();

    public sealed class MilestoneParams
    {
        public int Target { get; set; }

        /// <summary>Gems paid for the milestone.</summary>
        public int PrizeValue { get; set; }
    }
}

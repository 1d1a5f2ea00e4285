namespace Game.Infrastructure.Services.Achievements;

/// <summary>Milestones of the coins achievement, from a formula over the completed count.</summary>
public sealed class AchievementMilestonesWinCoins
{
    public int Base { get; set; }

    public float IncreaseFactor { get; set; }

    public int StartingGamesPrize { get; set; }

    public int GemPrizeCap { get; set; }
}

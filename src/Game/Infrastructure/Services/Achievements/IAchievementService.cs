namespace Game.Infrastructure.Services.Achievements;

/// <summary>One achievement and its milestones; the milestone queries come with the achievements themselves.</summary>
public interface IAchievementService
{
}

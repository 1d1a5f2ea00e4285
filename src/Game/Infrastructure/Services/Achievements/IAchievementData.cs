namespace Game.Infrastructure.Services.Achievements;

public interface IAchievementData
{
    AchievementType Type { get; }

    string Description { get; }

    /// <summary>The milestone parameters, of the kind the achievement's service reads.</summary>
    object? Params { get; }
}

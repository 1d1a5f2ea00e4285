namespace Game.Infrastructure.Services.Achievements;

public interface IEligibleChecker
{
    /// <summary>Whether the player has reached the level from which achievements count.</summary>
    bool IsEligible();
}

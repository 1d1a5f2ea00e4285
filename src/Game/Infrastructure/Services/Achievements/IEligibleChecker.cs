namespace Game.Infrastructure.Services.Achievements;

/// <summary>Whether the player may count toward achievements yet.</summary>
public interface IEligibleChecker
{
    bool IsEligible { get; }
}

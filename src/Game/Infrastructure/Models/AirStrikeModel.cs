namespace Game.Infrastructure.Models;

/// <summary>The air strike's cooldown; the progress save writes and restores it.</summary>
public sealed class AirStrikeModel
{
    public int CooldownRemainingSeconds { get; set; }
}

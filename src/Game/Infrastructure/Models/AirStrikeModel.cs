namespace Game.Infrastructure.Models;

/// <summary>The air strike's cooldown; the progress save writes and restores it.</summary>
public sealed class AirStrikeModel
{
    public const float AIR_STRIKE_DAMAGE_MULTIPLIER = 6.0f;
    public const int COOLDOWN_BETWEEN_AIR_STRIKES = 300;
    public const int AVAILABLE_AT_LEVEL = 9;

    public int CooldownRemainingSeconds { get; set; }
}

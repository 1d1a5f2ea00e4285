using Game.Domains.GameWorld.Templates;

namespace Game.Domains.GameWorld.Bosses;

/// <summary>What every boss shares in its look and motion: the model used when a boss names none, how much bigger
/// than its size class it stands, its fall onto the path, its stride, its death, its landing dust and the ring of
/// its tier's colour under its feet.</summary>
public sealed class BossLookData
{
    public string DefaultTemplate { get; set; } = "Enemies/Boss";

    public float Scale { get; set; } = 1.5f;

    public float EnterHeight { get; set; } = 8f;

    /// <summary>Seconds of the fall; the landing event comes at its end.</summary>
    public float EnterTime { get; set; } = 0.6f;

    /// <summary>Seconds of the squash after the landing.</summary>
    public float LandSquashTime { get; set; } = 0.25f;

    public float DeathTime { get; set; } = 0.8f;

    public float StepTime { get; set; } = 0.7f;

    /// <summary>How high the body rises at each step, world units before scaling.</summary>
    public float StepBounce { get; set; } = 0.15f;

    public EffectData LandingEffect { get; set; } = new();

    /// <summary>Ring colours by tier: Common, Rare, Legendary.</summary>
    public List<string> TierRingColors { get; set; } = new() { "#8ECAE6", "#C77DFF", "#FFD60A" };

    public float TierRingDiameter { get; set; } = 2.6f;

    public string TierRingColorOf(Game.Infrastructure.Models.EnemyType tier)
    {
        var index = (int)tier - 1;
        return index >= 0 && index < TierRingColors.Count ? TierRingColors[index] : "#FFFFFF";
    }
}

using Game.Domains.GameWorld.Templates;

namespace Game.Domains.GameWorld.Bosses;

/// <summary>How a boss looks and moves until each boss has its own model: the model used when a boss names none, how
/// much bigger than its size class it stands, its fall onto the path, its death and its landing dust.</summary>
public sealed class BossLookData
{
    public string DefaultTemplate { get; set; } = "Enemies/Boss";

    public float Scale { get; set; } = 1.5f;

    public float EnterHeight { get; set; } = 8f;

    public float EnterTime { get; set; } = 0.6f;

    public float DeathTime { get; set; } = 0.8f;

    public float StepTime { get; set; } = 0.7f;

    public EffectData LandingEffect { get; set; } = new();
}

using Platform.Engine;

namespace Game.Domains.GameWorld.Bosses;

/// <summary>Marks a limb pivot of a boss model, with how the walk swings it.</summary>
public sealed class BossLimb : Component
{
    public float Swing { get; set; }

    public float Phase { get; set; }
}

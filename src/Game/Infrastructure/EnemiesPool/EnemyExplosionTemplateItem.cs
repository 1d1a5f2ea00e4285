using System.Numerics;

namespace Game.Infrastructure.EnemiesPool;

/// <summary>Design-time templates and timings of enemy explosions and of the floating gold text of a kill.
/// Templates are content paths of world templates.</summary>
public sealed class EnemyExplosionTemplateItem
{
    public string MinionExplosionTemplate { get; set; } = string.Empty;

    /// <summary>Seconds a minion explosion stays before it returns to its pool.</summary>
    public float MinionExplosionDuration { get; set; } = 2f;

    public string BossExplosionTemplate { get; set; } = string.Empty;

    public float BossExplosionDuration { get; set; } = 2f;

    public string MinionRewardTextTemplate { get; set; } = string.Empty;

    /// <summary>World units the reward text rises.</summary>
    public float MinionRewardTextAnimMoveSize { get; set; }

    /// <summary>Offset from the minion at which the reward text starts.</summary>
    public Vector3 MinionRewardTextInitialOffset { get; set; }

    public float MinionRewardTextDuration => MinionExplosionDuration * 0.6f;
}

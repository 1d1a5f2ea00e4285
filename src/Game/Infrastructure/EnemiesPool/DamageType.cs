namespace Game.Infrastructure.EnemiesPool;

public enum DamageType
{
    /// <summary>The target's total damage grows by the damage points.</summary>
    ByDamagePoints = 0,

    /// <summary>The target's total damage grows by its starting health (the air strike).</summary>
    ByHealthPoints = 1,
}

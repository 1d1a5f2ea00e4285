using Platform.Engine;

namespace Game.Infrastructure.EnemiesPool;

/// <summary>Marks a pooled explosion; its waves give it back to the pool after its duration.</summary>
public sealed class PooledEnemyExplosion : Behaviour
{
    public ParticleSystem? Particles => GetComponent<ParticleSystem>();

    public void Recycle()
    {
    }
}

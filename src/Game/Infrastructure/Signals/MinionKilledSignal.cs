/*
 * Carries the killed enemy and total damage; both properties stay settable, so a change is seen by
 * every holder of the instance.
 */
using System.Numerics;
using Game.Infrastructure.Models;

namespace Game.Infrastructure.Signals;

public sealed class MinionKilledSignal
{
    public MinionKilledSignal(EnemyCatalogItem enemy, BigInteger totalDamage)
    {
        Enemy = enemy;
        TotalDamage = totalDamage;
    }

    public EnemyCatalogItem Enemy { get; set; }

    public BigInteger TotalDamage { get; set; }
}

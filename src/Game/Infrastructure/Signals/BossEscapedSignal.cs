/*
 * Bundles the boss's catalog item, its health as a BigInteger, so amounts beyond 64 bits fit, and
 * a flag telling receivers whether another try is allowed.
 */
using System.Numerics;
using Game.Infrastructure.Models;

namespace Game.Infrastructure.Signals;

public sealed class BossEscapedSignal
{
    public BossEscapedSignal(EnemyCatalogItem bossCatalogItem, BigInteger currentHealth, bool canTryAgain)
    {
        BossCatalogItem = bossCatalogItem;
        CurrentHealth = currentHealth;
        CanTryAgain = canTryAgain;
    }

    public EnemyCatalogItem BossCatalogItem { get; }

    public BigInteger CurrentHealth { get; }

    public bool CanTryAgain { get; }
}

/*
 * Hands receivers the killed boss's catalog item, a reference that cannot be reassigned after
 * construction.
 */
using Game.Infrastructure.Models;

namespace Game.Infrastructure.Signals;

public sealed class BossKilledSignal
{
    public BossKilledSignal(EnemyCatalogItem bossCatalogItem)
    {
        BossCatalogItem = bossCatalogItem;
    }

    public EnemyCatalogItem BossCatalogItem { get; }
}

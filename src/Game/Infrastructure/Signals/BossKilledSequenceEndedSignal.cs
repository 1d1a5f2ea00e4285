/*
 * Hands receivers the boss's catalog item separately from BossKilledSignal, so each can be handled
 * on its own.
 */
using Game.Infrastructure.Models;

namespace Game.Infrastructure.Signals;

public sealed class BossKilledSequenceEndedSignal
{
    public BossKilledSequenceEndedSignal(EnemyCatalogItem bossCatalogItem)
    {
        BossCatalogItem = bossCatalogItem;
    }

    public EnemyCatalogItem BossCatalogItem { get; }
}

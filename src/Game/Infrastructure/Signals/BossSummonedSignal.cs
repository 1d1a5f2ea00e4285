/*
 * Reports a boss summon's outcome: success and closed-by-user are independent flags, with no check
 * that they agree, alongside the boss's catalog item and an open-time total.
 */
using Game.Infrastructure.Models;

namespace Game.Infrastructure.Signals;

public sealed class BossSummonedSignal
{
    public BossSummonedSignal(EnemyCatalogItem bossCatalogItem, bool isSuccessful, bool isClosedByUser, int totalTimeOpened)
    {
        BossCatalogItem = bossCatalogItem;
        IsSuccessful = isSuccessful;
        IsClosedByUser = isClosedByUser;
        TotalTimeOpened = totalTimeOpened;
    }

    public EnemyCatalogItem BossCatalogItem { get; }

    public bool IsSuccessful { get; }

    public bool IsClosedByUser { get; }

    public int TotalTimeOpened { get; }
}

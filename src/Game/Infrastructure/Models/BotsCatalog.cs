using System.Numerics;
using Game.Infrastructure.Utilities;

namespace Game.Infrastructure.Models;

/// <summary>The design-time table of bot levels: one entry per level, in level order, from level 1.</summary>
public sealed class BotsCatalog
{
    public List<BotCatalogItem> Bots = new();

    public int GetBotsCount() => Bots.Count;

    /// <summary>Zero and negative levels count as valid; only levels beyond the table do not.</summary>
    public bool IsLevelValid(int level) => Bots.Count >= level;

    public BotCatalogItem? GetBotDataOfLevel(int level) =>
        IsLevelValid(level) ? Bots.FirstOrDefault(item => item.Level == level) : null;

    public int GetBotIndexOfLevel(int level) =>
        IsLevelValid(level) ? Bots.FindIndex(item => item.Level == level) : 0;

    /// <summary>
    /// The nearest level the catalog has: 1 below it, the top level above it. Chests and purchases check a
    /// drawn level with this before they take the chest or the payment.
    /// </summary>
    public int ClampToCatalog(int level) => Bots.Count == 0 ? level : Math.Clamp(level, 1, Bots.Count);

    public BigInteger GetBotBasePrice(int level)
    {
        var item = GetBotDataOfLevel(level);
        return item?.Price is null ? BigInteger.Zero : BigIntegerUtils.ToBigInteger(item.Price);
    }
}

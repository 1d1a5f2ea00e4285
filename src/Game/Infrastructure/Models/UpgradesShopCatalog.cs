/*
 * Answers lookups by scanning one list in which rows of both upgrade types are mixed.
 */
namespace Game.Infrastructure.Models;

/// <summary>The design-time list of upgrade levels, in shop order.</summary>
public sealed class UpgradesShopCatalog
{
    public List<UpgradesShopCatalogItem> Upgrades = new();

    public bool IsLevelValid(int level) => Upgrades.Count >= level;

    public int GetTotalUpgradesOfType(UpgradeTypes type) => Upgrades.Count(item => item.Type == type);

    /// <summary>
    /// Null when no row matches; among duplicates the first in list order wins.
    /// </summary>
    public UpgradesShopCatalogItem? GetCatalogItem(UpgradeTypes type, int level) =>
        Upgrades.FirstOrDefault(item => item.Type == type && item.Level == level);
}

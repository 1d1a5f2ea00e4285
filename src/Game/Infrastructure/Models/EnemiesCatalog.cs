namespace Game.Infrastructure.Models;

/// <summary>Every enemy kind and boss; the battle itself reads the current level's kinds instead.</summary>
public sealed class EnemiesCatalog
{
    public List<EnemyCatalogItem> Items { get; set; } = new();
}

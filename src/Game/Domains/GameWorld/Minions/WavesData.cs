using Game.Infrastructure.Models;

namespace Game.Domains.GameWorld.Minions;

/// <summary>A wave's size and minion kind as a plain record.</summary>
public sealed class WavesData
{
    public int WaveSize { get; set; }

    public EnemyCatalogItem? EnemyItem { get; set; }
}

using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Models;
using Platform.Engine;

namespace Game.Domains.GameWorld.Minions;

/// <summary>What a new wave is made from: the object that receives it, its minion kind and its paths.</summary>
public sealed class EnemyWaveCreateData
{
    public EnemyWaveCreateData(GameObject parentSceneObject, EnemyCatalogItem? spawnEnemy, List<EnemyPath>? enemyPaths)
    {
        ParentSceneObject = parentSceneObject;
        SpawnEnemy = spawnEnemy;
        EnemyPaths = enemyPaths;
    }

    public GameObject ParentSceneObject { get; }

    public EnemyCatalogItem? SpawnEnemy { get; }

    public List<EnemyPath>? EnemyPaths { get; }
}

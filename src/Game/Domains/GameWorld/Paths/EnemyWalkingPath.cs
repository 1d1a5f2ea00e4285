namespace Game.Domains.GameWorld.Paths;

/// <summary>One route through a path graph and its length.</summary>
public sealed class EnemyWalkingPath
{
    public EnemyWalkingPath(List<PathPointConnector> path)
    {
        Path = path ?? throw new ArgumentNullException(nameof(path));
        Distance = path.Sum(c => c.Distance);
    }

    public List<PathPointConnector> Path { get; }

    public float Distance { get; }
}

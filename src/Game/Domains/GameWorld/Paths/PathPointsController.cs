using Platform.Engine;

namespace Game.Domains.GameWorld.Paths;

/// <summary>Lists every route of the scene's path graph from a start point to an end point.</summary>
public sealed class PathPointsController : Behaviour
{
    [NonCloned] private PathPoint[] _points = [];
    [NonCloned] private PathPoint[] _startingPoints = [];
    [NonCloned] private List<EnemyWalkingPath> _enemyWalkingPaths = new();

    public IReadOnlyList<EnemyWalkingPath> EnemyWalkingPaths => _enemyWalkingPaths;

    /// <summary>A route drawn uniformly, or none when the graph has no route.</summary>
    public EnemyWalkingPath? GetRandomEnemyWalkingPath() =>
        _enemyWalkingPaths.Count == 0 ? null : _enemyWalkingPaths[GameRandom.Range(0, _enemyWalkingPaths.Count)];

    protected override void Start() => FindRoutes(GameObject.Scene.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<PathPoint>()));

    public void FindRoutes(IEnumerable<PathPoint> points)
    {
        _points = points.ToArray();
        _startingPoints = _points.Where(p => p.IsStart).ToArray();
        _enemyWalkingPaths = new List<EnemyWalkingPath>();
        foreach (var start in _startingPoints)
        {
            Search(start, new List<PathPointConnector>(), new HashSet<PathPoint> { start });
        }
    }

    // A point already on the route is not entered again, so a cycle in the graph cannot make the search endless.
    private void Search(PathPoint point, List<PathPointConnector> route, HashSet<PathPoint> onRoute)
    {
        if (point.IsEnd)
        {
            _enemyWalkingPaths.Add(new EnemyWalkingPath(new List<PathPointConnector>(route)));
            return;
        }

        foreach (var connector in point.Connectors)
        {
            if (!onRoute.Add(connector.To))
            {
                continue;
            }

            route.Add(connector);
            Search(connector.To, route, onRoute);
            route.RemoveAt(route.Count - 1);
            onRoute.Remove(connector.To);
        }
    }
}

/*
 * Holds one node of a path graph and its one-way links, which PathPointsController follows from
 * start points to end points. BuildConnectors must run before routes are searched, and again after
 * ConnectedPoints or a position changes, because connectors keep the lengths measured when they
 * were made.
 */
using System.Numerics;
using Platform.Engine;

namespace Game.Domains.GameWorld.Paths;

/// <summary>A node of a path graph; it makes one connector per connected point, in list order, when it wakes.</summary>
public sealed class PathPoint : Behaviour
{
    private List<PathPoint> _connectedPoints = new();
    private bool _isStart;
    private bool _isEnd;
    [NonCloned] private List<PathPointConnector> _connectors = new();

    public List<PathPoint> ConnectedPoints
    {
        get => _connectedPoints;
        set => _connectedPoints = value ?? new List<PathPoint>();
    }

    public bool IsStart
    {
        get => _isStart;
        set => _isStart = value;
    }

    /// <summary>
    /// A route stops here, so this point's own connectors are not followed.
    /// </summary>
    public bool IsEnd
    {
        get => _isEnd;
        set => _isEnd = value;
    }

    public IReadOnlyList<PathPointConnector> Connectors => _connectors;

    public Vector3 Position => Transform.Position;

    protected override void Awake() => BuildConnectors();

    public void BuildConnectors()
    {
        _connectors = new List<PathPointConnector>(_connectedPoints.Count);
        foreach (var point in _connectedPoints)
        {
            if (point is not null)
            {
                _connectors.Add(new PathPointConnector(this, point));
            }
        }
    }
}

using System.Numerics;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;
using Platform.Injection;
using CameraServiceImpl = Game.Infrastructure.Services.CameraService.CameraService;

namespace Game.Infrastructure.EnemiesPool;

/// <summary>
/// A walking path of a level. When it starts it clips itself to what the camera shows, keeping one point
/// just outside the screen at each end so enemies walk in from the edge and out of it, and measures itself.
/// </summary>
public sealed class EnemyPath : Behaviour
{
    public const int MAX_ITERATIONS_FOR_MOVING_PATH_EDGES_TOWARDS_SCREEN = 40;
    public const float PATH_EDGES_MOVEMENT_STEP = 0.5f;
    public const float SCREEN_PADDING = 0.02f;

    private List<Transform> _points = new();
    private CameraServiceImpl? _cameraService;
    private IDebuggerService? _debuggerService;

    public List<Transform> Points
    {
        get => _points;
        set => _points = value ?? new List<Transform>();
    }

    public float TotalDistance { get; internal set; }

    public float BossPathDistance { get; internal set; }

    /// <summary>False for a path that could not be clipped (fewer than two points, or none on screen):
    /// it is left as authored and kept out of the path choice.</summary>
    public bool IsValid { get; private set; } = true;

    [Inject]
    public void Initialize(CameraServiceImpl cameraService, IDebuggerService debuggerService)
    {
        _cameraService = cameraService;
        _debuggerService = debuggerService;
    }

    public float CalculateDistanceFromStartToSpecificPoint(int pointIndex)
    {
        var distance = 0f;
        var last = Math.Min(pointIndex, _points.Count - 1);
        for (var i = 1; i <= last; i++)
        {
            distance += Vector3.Distance(_points[i - 1].Position, _points[i].Position);
        }

        return distance;
    }

    public float CalculateDistanceFromSpecificPointToTheEnd(int pointIndex) =>
        TotalDistance - CalculateDistanceFromStartToSpecificPoint(pointIndex);

    /// <summary>The first point whose screen x lies in the band from 2 % to 98 % of the screen width; 0 when none does.</summary>
    public int FindBossDropPointIndex()
    {
        if (_cameraService is null)
        {
            return 0;
        }

        var min = SCREEN_PADDING * Screen.Width;
        var max = (1f - SCREEN_PADDING) * Screen.Width;
        for (var i = 0; i < _points.Count; i++)
        {
            var x = _cameraService.WorldToScreenPoint(_points[i].Position).X;
            if (x >= min && x < max)
            {
                return i;
            }
        }

        return 0;
    }

    protected override void Start()
    {
        CleanOffScreenPoints();
        Bake();
    }

    /// <summary>Keeps the points from the last one off screen before the first one on screen to the first one
    /// off screen after it, both moved to just outside the screen edge.</summary>
    public void CleanOffScreenPoints()
    {
        if (_cameraService is null)
        {
            return;
        }

        var count = _points.Count;
        if (count < 2)
        {
            Invalidate($"Enemy path '{Name}' has {count} point(s); it needs two to be clipped and is left out of the path choice.");
            return;
        }

        var seenOnScreen = false;
        var before = 0;
        var after = count;
        for (var i = 0; i < count; i++)
        {
            if (_cameraService.IsPointOnScreen(_points[i].Position))
            {
                seenOnScreen = true;
                continue;
            }

            if (!seenOnScreen)
            {
                before = i;
            }
            else if (after == count)
            {
                after = i;
            }
        }

        if (!seenOnScreen)
        {
            Invalidate($"Enemy path '{Name}' has no point on screen; it is left unclipped and out of the path choice.");
            return;
        }

        if (after == count)
        {
            after = count - 1;
        }

        MovePathEdgesTowardsScreenBounds(before, after);
        _points = _points.GetRange(before, after - before + 1);
    }

    public void Bake()
    {
        TotalDistance = CalculateDistanceFromStartToSpecificPoint(_points.Count - 1);
        BossPathDistance = TotalDistance - CalculateDistanceFromStartToSpecificPoint(FindBossDropPointIndex());
    }

    private void MovePathEdgesTowardsScreenBounds(int before, int after)
    {
        if (before + 1 < _points.Count)
        {
            _points[before].Position = MoveTowardOnScreenPoint(_points[before].Position, _points[before + 1].Position);
        }

        if (after - 1 >= 0)
        {
            _points[after].Position = MoveTowardOnScreenPoint(_points[after].Position, _points[after - 1].Position);
        }
    }

    /// <summary>Steps toward the neighbour until the next step would land on screen; the last off-screen position.</summary>
    private Vector3 MoveTowardOnScreenPoint(Vector3 from, Vector3 toward)
    {
        var position = from;
        for (var i = 0; i < MAX_ITERATIONS_FOR_MOVING_PATH_EDGES_TOWARDS_SCREEN; i++)
        {
            var next = MathUtil.MoveTowards(position, toward, PATH_EDGES_MOVEMENT_STEP);
            if (_cameraService!.IsPointOnScreen(next))
            {
                return position;
            }

            position = next;
        }

        return position;
    }

    private void Invalidate(string message)
    {
        IsValid = false;
        if (_debuggerService is not null)
        {
            _debuggerService.LogWarning(message);
        }
        else
        {
            GameConsole.LogWarning(message);
        }
    }
}

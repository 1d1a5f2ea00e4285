using System.Collections;
using System.Numerics;
using Game.Domains.GameWorld.Paths;
using Game.Domains.GameWorld.Targeting;
using Game.Infrastructure.Services.CoroutineService;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Utilities;
using Platform.Engine;
using Platform.Promises;

namespace Game.Infrastructure.EnemiesPool;

/// <summary>Moves a walkable enemy along a path, one step a frame, and resolves when the walk ends.</summary>
public sealed class EnemyWalk
{
    public const string INVALID_PARAMETER_MESSAGE = "Invalid parameter";

    private readonly ICoroutineService _coroutineService;
    private readonly IDebuggerService _debuggerService;

    public EnemyWalk(ICoroutineService coroutineService, IDebuggerService debuggerService)
    {
        _coroutineService = coroutineService;
        _debuggerService = debuggerService;
    }

    public IPromise Walk(IWalkable walker, float movementSpeed, EnemyPath path, int startPointIndex)
    {
        var valid = true;
        if (walker is null)
        {
            _debuggerService.LogError("enemy is NULL!");
            valid = false;
        }

        if (movementSpeed <= 0f)
        {
            _debuggerService.LogError("movementSpeed is 0 or less!");
            valid = false;
        }

        if (path is null || path.Points.Count == 0)
        {
            _debuggerService.LogError("enemyPath is NULL or empty!");
            valid = false;
        }

        if (!valid)
        {
            return Promise.Rejected(new ArgumentException(INVALID_PARAMETER_MESSAGE));
        }

        var promise = new Promise();
        _coroutineService.LaunchCoroutine(WalkRoutine(walker!, movementSpeed, path!, startPointIndex, promise));
        return promise;
    }

    private static IEnumerator WalkRoutine(IWalkable walker, float movementSpeed, EnemyPath path, int startPointIndex, Promise promise)
    {
        var points = path.Points;
        var start = Math.Clamp(startPointIndex, 0, points.Count - 1);
        var transform = walker.Transform;
        transform.Position = points[start].Position;
        var epsilon = (float)ProjectConsts.EPSILON;
        for (var i = start; i < points.Count; i++)
        {
            var target = points[i].Position;
            while (IsValid(walker))
            {
                var old = transform.Position;
                if (Vector3.Distance(old, target) <= epsilon)
                {
                    break;
                }

                var next = MathUtil.MoveTowards(old, target, movementSpeed * Time.DeltaTime);
                var current = transform.Forward;
                var step = next - old;
                // Already facing the way it goes: no turn to work out this frame.
                if (Vector3.Dot(Vector3.Normalize(step), current) < 0.99999f)
                {
                    var forward = MathUtil.Slerp(current, step, Time.DeltaTime * 5f);
                    forward.Y = 0f;
                    if (forward.LengthSquared() > 1e-8f)
                    {
                        transform.Rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
                    }
                }

                transform.Position = next;
                yield return null;
            }

            if (!IsValid(walker))
            {
                break;
            }
        }

        promise.Resolve();
    }

    private static bool IsValid(IWalkable walker) => walker is not Platform.Engine.Object { IsDestroyed: true } && walker.IsValidToWalk;
}

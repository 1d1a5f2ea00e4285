using System.Collections;
using System.Numerics;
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
    // Routines whose walk has ended; every minion walks again and again, so they are reused.
    private readonly Stack<WalkRoutine> _spare = new();
    private readonly FrameClock _frameClock;

    public EnemyWalk(ICoroutineService coroutineService, IDebuggerService debuggerService, FrameClock frameClock)
    {
        _frameClock = frameClock ?? throw new ArgumentNullException(nameof(frameClock));
        _coroutineService = coroutineService;
        _debuggerService = debuggerService;
    }

    public IPromise Walk(IWalkable walker, float movementSpeed, EnemyPath path, int startPointIndex)
    {
        if (!IsValidWalk(walker, movementSpeed, path))
        {
            return Promise.Rejected(new ArgumentException(INVALID_PARAMETER_MESSAGE));
        }

        var promise = new Promise();
        Start(walker, movementSpeed, path, startPointIndex, promise, null, 0);
        return promise;
    }

    /// <summary>The same walk told to <paramref name="listener"/> instead of a promise, with <paramref name="tag"/>
    /// handed back; nothing is allocated once earlier walks have ended.</summary>
    public void Walk(IWalkable walker, float movementSpeed, EnemyPath path, int startPointIndex, IWalkEndListener listener, int tag)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!IsValidWalk(walker, movementSpeed, path))
        {
            listener.OnWalkFailed(new ArgumentException(INVALID_PARAMETER_MESSAGE));
            return;
        }

        Start(walker, movementSpeed, path, startPointIndex, null, listener, tag);
    }

    private bool IsValidWalk(IWalkable? walker, float movementSpeed, EnemyPath? path)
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

        return valid;
    }

    private void Start(IWalkable walker, float movementSpeed, EnemyPath path, int startPointIndex, Promise? promise, IWalkEndListener? listener, int tag)
    {
        var routine = _spare.Count > 0 ? _spare.Pop() : new WalkRoutine(_spare, _frameClock);
        routine.Begin(walker, movementSpeed, path, startPointIndex, promise, listener, tag);
        _coroutineService.RunRoutine(routine);
    }

    private static bool IsValid(IWalkable walker) => walker is not Platform.Engine.Object { IsDestroyed: true } && walker.IsValidToWalk;

    /// <summary>
    /// One walk as a frame routine: the first step runs when it starts, then one step a frame toward each point
    /// in turn; it ends at the last point or as soon as its walker is no longer valid to walk.
    /// </summary>
    private sealed class WalkRoutine : IEnumerator, IRoutineSubject
    {
        private readonly Stack<WalkRoutine> _spare;
        private readonly FrameClock _frameClock;
        private IWalkable? _walker;
        private float _movementSpeed;
        private List<Transform>? _points;
        private Transform? _transform;
        private int _startPointIndex;
        private int _index;
        private Vector3 _target;
        private bool _started;
        private Promise? _promise;
        private IWalkEndListener? _listener;
        private int _tag;

        public WalkRoutine(Stack<WalkRoutine> spare, FrameClock frameClock)
        {
            _spare = spare;
            _frameClock = frameClock;
        }

        public object? Current => null;

        public Component? Subject => _walker as Component;

        public void Begin(IWalkable walker, float movementSpeed, EnemyPath path, int startPointIndex, Promise? promise, IWalkEndListener? listener, int tag)
        {
            _walker = walker;
            _movementSpeed = movementSpeed;
            _points = path.Points;
            _startPointIndex = startPointIndex;
            _promise = promise;
            _listener = listener;
            _tag = tag;
            _started = false;
        }

        public bool MoveNext()
        {
            var walker = _walker!;
            var points = _points!;
            if (!_started)
            {
                _started = true;
                _index = Math.Clamp(_startPointIndex, 0, points.Count - 1);
                _transform = walker.Transform;
                _transform.Position = points[_index].Position;
                _target = points[_index].Position;
            }

            var transform = _transform!;
            var epsilon = (float)ProjectConsts.EPSILON;
            while (_index < points.Count && IsValid(walker))
            {
                var old = transform.Position;
                if (Vector3.Distance(old, _target) <= epsilon)
                {
                    _index++;
                    if (_index < points.Count)
                    {
                        _target = points[_index].Position;
                    }

                    continue;
                }

                var next = MathUtil.MoveTowards(old, _target, _movementSpeed * _frameClock.DeltaTime);
                var current = transform.Forward;
                var step = next - old;
                // Already facing the way it goes: no turn to work out this frame.
                if (Vector3.Dot(Vector3.Normalize(step), current) < 0.99999f)
                {
                    var forward = MathUtil.Slerp(current, step, _frameClock.DeltaTime * 5f);
                    forward.Y = 0f;
                    if (forward.LengthSquared() > 1e-8f)
                    {
                        transform.Rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
                    }
                }

                transform.Position = next;
                return true;
            }

            End();
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        // Settles the walk, then goes back to the spare list: a new walk started by whoever hears the end gets
        // another routine, since this one is still being stepped.
        private void End()
        {
            var walker = _walker!;
            var promise = _promise;
            var listener = _listener;
            var tag = _tag;
            _walker = null;
            _promise = null;
            _listener = null;
            _transform = null;
            _points = null;
            try
            {
                if (promise is not null)
                {
                    promise.Resolve();
                }
                else
                {
                    listener?.OnWalkEnded(walker, tag);
                }
            }
            finally
            {
                _spare.Push(this);
            }
        }
    }
}

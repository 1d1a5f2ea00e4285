using System.Collections;
using System.Numerics;
using FennicTools;
using Game.Domains.GameWorld.Effects;
using Game.Infrastructure.Services.CoroutineService;
using Platform.Engine;
using Platform.Promises;

namespace Game.Domains.GameWorld.Weapons;

/// <summary>
/// A projectile that flies from the gun to where its target will be, leading a moving target by the flight
/// time, straight or along an upward arc; on arrival it plays its impact and goes back to its pool.
/// </summary>
public sealed class ProjectileFx : ProjectileFxBase
{
    private static readonly AnimationCurve LinearCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    private static readonly Vector3 ArcCentreDrop = new(0f, 0.5f, 0f);

    private PooledParticleSystem? _impactFxTemplate;
    private float _impactDelay;
    private GameObject? _disableOnDelaySceneObject;

    [NonCloned] private ICoroutineService? _coroutineService;
    [NonCloned] private Coroutine? _serviceRecycleRoutine;
    [NonCloned] private Coroutine? _ownRecycleRoutine;
    [NonCloned] private Promise? _hit;
    [NonCloned] private IShotListener? _hitListener;
    [NonCloned] private FlightRoutine? _flight;
    [NonCloned] private OwnRecycleRoutine? _ownRecycle;
    [NonCloned] private GameObject? _poolParent;
    [NonCloned] private Vector3 _origin;
    [NonCloned] private Vector3 _estimatedTarget;
    [NonCloned] private Vector3 _forward;
    [NonCloned] private bool _isSlerped;
    [NonCloned] private AnimationCurve _curve = LinearCurve;

    public PooledParticleSystem? ImpactFxTemplate
    {
        get => _impactFxTemplate;
        set => _impactFxTemplate = value;
    }

    public float ImpactDelay
    {
        get => _impactDelay;
        set => _impactDelay = value;
    }

    public GameObject? DisableOnDelaySceneObject
    {
        get => _disableOnDelaySceneObject;
        set => _disableOnDelaySceneObject = value;
    }

    /// <summary>Where the flight aims, its lead included.</summary>
    public Vector3 EstimatedTarget => _estimatedTarget;

    public override void ResetObject()
    {
    }

    public override IPromise Fire(Vector3 origin, Vector3 targetPosition, Vector3 targetForward, bool isSlerped, float targetSpeed,
        float projectileSpeed, AnimationCurve? progressionCurve, GameObject poolParent, ICoroutineService coroutineService)
    {
        _coroutineService = coroutineService;
        var hit = new Promise();
        if (IsDestroyed || GameObject.IsDestroyed)
        {
            return Promise.Resolved();
        }

        StartFlight(origin, targetPosition, targetForward, isSlerped, targetSpeed, projectileSpeed, progressionCurve, poolParent, coroutineService, hit, null);
        return hit;
    }

    public override void Fire(Vector3 origin, Vector3 targetPosition, Vector3 targetForward, bool isSlerped, float targetSpeed,
        float projectileSpeed, AnimationCurve? progressionCurve, GameObject poolParent, ICoroutineService coroutineService, IShotListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _coroutineService = coroutineService;
        if (IsDestroyed || GameObject.IsDestroyed)
        {
            listener.OnShotHit();
            return;
        }

        StartFlight(origin, targetPosition, targetForward, isSlerped, targetSpeed, projectileSpeed, progressionCurve, poolParent, coroutineService, null, listener);
    }

    // Every shot flies a pooled projectile, so its flight routine is reused; a projectile fired again while still
    // flying (not from its pool) gets a routine of its own and the older flight is left to end by itself.
    private void StartFlight(Vector3 origin, Vector3 targetPosition, Vector3 targetForward, bool isSlerped, float targetSpeed,
        float projectileSpeed, AnimationCurve? progressionCurve, GameObject poolParent, ICoroutineService coroutineService, Promise? hit, IShotListener? listener)
    {
        _hit = hit;
        _hitListener = listener;
        _poolParent = poolParent;
        Transform.Position = origin;
        if (_flight is not { IsRunning: false })
        {
            _flight = new FlightRoutine(this);
        }

        _flight.Begin(origin, targetPosition, targetForward, isSlerped, targetSpeed, projectileSpeed, progressionCurve);
        coroutineService.RunRoutine(_flight);
    }

    public override IPromise CleanupProjectile()
    {
        if (_coroutineService is null)
        {
            Recycle();
            return Promise.Resolved();
        }

        _coroutineService.LaunchCoroutine(RecycleRoutine()).Then(routine => _serviceRecycleRoutine = routine);
        return Promise.Resolved();
    }

    protected override void OnDestroy()
    {
        if (_ownRecycleRoutine is not null)
        {
            StopCoroutine(_ownRecycleRoutine);
        }

        _coroutineService?.TerminateCoroutine(_serviceRecycleRoutine);
        // The flight runs without a handle: it ends at its next step, before it lands.
        _flight?.Cancel();
    }

    /// <summary>The point a projectile aims at: the target's position moved along its forward by the distance
    /// the target walks during the flight to its current position.</summary>
    public static Vector3 LeadTarget(Vector3 origin, Vector3 targetPosition, Vector3 targetForward, float targetSpeed, float projectileSpeed)
    {
        var flightTime = FlightTime(origin, targetPosition, projectileSpeed);
        return targetPosition + targetForward * (flightTime * targetSpeed);
    }

    /// <summary>The point on the way at curve progress p: a straight line, or an arc bowing upward around a centre
    /// half a unit below the midpoint.</summary>
    public static Vector3 PointOnWay(Vector3 origin, Vector3 target, float progress, bool isSlerped)
    {
        if (!isSlerped)
        {
            return Vector3.Lerp(origin, target, progress);
        }

        var centre = (origin + target) / 2f - ArcCentreDrop;
        return centre + MathUtil.Slerp(origin - centre, target - centre, progress);
    }

    private static float FlightTime(Vector3 origin, Vector3 targetPosition, float projectileSpeed) =>
        projectileSpeed > 0f ? Vector3.Distance(targetPosition, origin) / projectileSpeed : 0f;

    private void Aim(Vector3 origin, Vector3 targetPosition, Vector3 targetForward, bool isSlerped, float targetSpeed, float projectileSpeed,
        AnimationCurve? progressionCurve)
    {
        var toTarget = targetPosition - origin;
        _forward = toTarget.LengthSquared() > 1e-10f ? Vector3.Normalize(toTarget) : Vector3.UnitZ;
        Face(_forward);
        _curve = progressionCurve is { Keys.Count: > 0 } ? progressionCurve : LinearCurve;
        _origin = origin;
        _isSlerped = isSlerped;
        _estimatedTarget = LeadTarget(origin, targetPosition, targetForward, targetSpeed, projectileSpeed);
    }

    private void Land()
    {
        MakeImpact();
        var hit = _hit;
        var listener = _hitListener;
        _hit = null;
        _hitListener = null;
        hit?.Resolve();
        listener?.OnShotHit();
        if (!IsDestroyed && GameObject.ActiveInHierarchy)
        {
            if (_ownRecycle is not { IsRunning: false })
            {
                _ownRecycle = new OwnRecycleRoutine(this);
            }

            _ownRecycle.Begin();
            RunCoroutine(_ownRecycle);
        }
    }

    private void Place(float value)
    {
        if (IsDestroyed || GameObject.IsDestroyed)
        {
            return;
        }

        var previous = Transform.Position;
        var position = PointOnWay(_origin, _estimatedTarget, _curve.Evaluate(value), _isSlerped);
        if (position == previous)
        {
            return;
        }

        Transform.Position = position;
        Face(position - previous);
    }

    private void Face(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-10f)
        {
            return;
        }

        Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
    }

    private void MakeImpact()
    {
        if (_impactFxTemplate is null || _impactFxTemplate.IsDestroyed)
        {
            return;
        }

        var pool = ObjectPool<PooledParticleSystem>.GetOrCreatePool(_impactFxTemplate, _poolParent, 1, 0, false, null);
        var impact = pool?.Get();
        if (impact is null)
        {
            return;
        }

        impact.Transform.Position = Transform.Position;
        if (_forward.LengthSquared() > 1e-10f)
        {
            impact.Transform.Rotation = MathUtil.LookRotation(-_forward, Vector3.UnitY);
        }

        impact.Play();
    }

    // The cleanup of a projectile that could not fly, run by the frame-routine service.
    private IEnumerator RecycleRoutine()
    {
        if (_impactDelay <= 0f)
        {
            _ownRecycleRoutine = null;
            Recycle();
            yield break;
        }

        _disableOnDelaySceneObject?.SetActive(false);
        yield return new WaitForSeconds(_impactDelay);
        _disableOnDelaySceneObject?.SetActive(true);
        _ownRecycleRoutine = null;
        Recycle();
    }

    /// <summary>
    /// The flight as a reusable frame routine: a linear value from 0 to 1 over the flight time in scaled game
    /// time, one placement a frame, then the impact.
    /// </summary>
    private sealed class FlightRoutine(ProjectileFx projectile) : IEnumerator
    {
        private float _duration;
        private float _elapsed;
        private int _step;
        private bool _cancelled;

        public bool IsRunning { get; private set; }

        public object? Current => null;

        public void Begin(Vector3 origin, Vector3 targetPosition, Vector3 targetForward, bool isSlerped, float targetSpeed, float projectileSpeed,
            AnimationCurve? progressionCurve)
        {
            projectile.Aim(origin, targetPosition, targetForward, isSlerped, targetSpeed, projectileSpeed, progressionCurve);
            _duration = FlightTime(origin, targetPosition, projectileSpeed);
            _elapsed = 0f;
            _step = 0;
            _cancelled = false;
            IsRunning = true;
        }

        public void Cancel() => _cancelled = true;

        public bool MoveNext()
        {
            if (_cancelled)
            {
                IsRunning = false;
                return false;
            }

            if (_step > 0)
            {
                _elapsed += Time.DeltaTime;
                projectile.Place(MathF.Min(1f, _elapsed / _duration));
            }

            _step++;
            if (_elapsed < _duration)
            {
                return true;
            }

            if (_duration <= 0f)
            {
                projectile.Place(1f);
            }

            IsRunning = false;
            projectile.Land();
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>The projectile's own way back to its pool after an impact, reused from shot to shot: at once without
    /// an impact delay, otherwise with its marked object hidden for the delay.</summary>
    private sealed class OwnRecycleRoutine(ProjectileFx projectile) : IEnumerator
    {
        private WaitForSeconds? _wait;
        private int _step;

        public bool IsRunning { get; private set; }

        public object? Current => _wait;

        public void Begin()
        {
            _step = 0;
            IsRunning = true;
        }

        public bool MoveNext()
        {
            if (_step == 0 && projectile._impactDelay > 0f)
            {
                _step = 1;
                projectile._disableOnDelaySceneObject?.SetActive(false);
                if (_wait is null || _wait.Seconds != projectile._impactDelay)
                {
                    _wait = new WaitForSeconds(projectile._impactDelay);
                }

                return true;
            }

            if (_step == 1)
            {
                projectile._disableOnDelaySceneObject?.SetActive(true);
            }

            IsRunning = false;
            projectile._ownRecycleRoutine = null;
            projectile.Recycle();
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}

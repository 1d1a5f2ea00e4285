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
    [NonCloned] private Coroutine? _flightRoutine;
    [NonCloned] private Coroutine? _serviceRecycleRoutine;
    [NonCloned] private Coroutine? _ownRecycleRoutine;
    [NonCloned] private Promise? _hit;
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

        _hit = hit;
        _poolParent = poolParent;
        Transform.Position = origin;
        var flight = coroutineService.LaunchCoroutine(Flight(origin, targetPosition, targetForward, isSlerped, targetSpeed, projectileSpeed, progressionCurve));
        flight.Then(routine => _flightRoutine = routine);
        return hit;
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
        _coroutineService?.TerminateCoroutine(_flightRoutine);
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

    private IEnumerator Flight(Vector3 origin, Vector3 targetPosition, Vector3 targetForward, bool isSlerped, float targetSpeed,
        float projectileSpeed, AnimationCurve? progressionCurve)
    {
        var toTarget = targetPosition - origin;
        _forward = toTarget.LengthSquared() > 1e-10f ? Vector3.Normalize(toTarget) : Vector3.UnitZ;
        Face(_forward);
        _curve = progressionCurve is { Keys.Count: > 0 } ? progressionCurve : LinearCurve;
        _origin = origin;
        _isSlerped = isSlerped;
        _estimatedTarget = LeadTarget(origin, targetPosition, targetForward, targetSpeed, projectileSpeed);

        // A linear value from 0 to 1 over the flight time in scaled game time.
        var duration = FlightTime(origin, targetPosition, projectileSpeed);
        var elapsed = 0f;
        while (elapsed < duration)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            Place(MathF.Min(1f, elapsed / duration));
        }

        if (duration <= 0f)
        {
            Place(1f);
        }

        _flightRoutine = null;
        MakeImpact();
        var hit = _hit;
        _hit = null;
        hit?.Resolve();
        if (!IsDestroyed && GameObject.ActiveInHierarchy)
        {
            _ownRecycleRoutine = StartCoroutine(RecycleRoutine());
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
}

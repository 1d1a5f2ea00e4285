using System.Numerics;
using FennicTools;
using Game.Infrastructure.Services.CoroutineService;
using Platform.Engine;
using Platform.Promises;

namespace Game.Domains.GameWorld.Weapons;

/// <summary>The pooled base of projectiles.</summary>
public abstract class ProjectileFxBase : PoolableComponent<ProjectileFxBase>
{
    /// <summary>Flies toward the target and resolves on impact.</summary>
    public abstract IPromise Fire(Vector3 origin, Vector3 targetPosition, Vector3 targetForward, bool isSlerped, float targetSpeed,
        float projectileSpeed, AnimationCurve? progressionCurve, GameObject poolParent, ICoroutineService coroutineService);

    /// <summary>The same flight told to <paramref name="listener"/> on impact instead of a promise.</summary>
    public abstract void Fire(Vector3 origin, Vector3 targetPosition, Vector3 targetForward, bool isSlerped, float targetSpeed,
        float projectileSpeed, AnimationCurve? progressionCurve, GameObject poolParent, ICoroutineService coroutineService, IShotListener listener);

    public abstract IPromise CleanupProjectile();
}

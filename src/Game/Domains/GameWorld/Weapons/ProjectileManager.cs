/*
 * Takes projectiles for one weapon out of a pool and launches them from the gun's position. Init
 * stores the weapon data and transforms and obtains the pool, so it has to run before a shot can
 * succeed. CreateProjectileFromWeapon runs CreateProjectile and hands the result to
 * FireProjectile, where a null projectile becomes a failed shot. Firing has a promise form and a
 * listener form, which make the same checks in the same order.
 */
using FennicTools;
using Game.Infrastructure.Services.CoroutineService;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.GameWorld.Weapons;

/// <summary>Fires one weapon's projectiles from its pool; weapons with the same projectile share one pool.</summary>
public sealed class ProjectileManager
{
    public const string NullProjectileMessage = "Trying to instantiate a pool of null projectile for a ";
    public const string NoProjectileMessage = "No projectile to fire for ";

    private readonly IDebuggerService _debuggerService;
    private readonly ICoroutineService _coroutineService;
    private ProjectileWeaponData? _weaponData;
    private Transform? _gunTransform;
    private Transform? _projectileParent;
    private ObjectPool<ProjectileFxBase>? _pool;

    public ProjectileManager(IDebuggerService debuggerService, ICoroutineService coroutineService)
    {
        _debuggerService = debuggerService;
        _coroutineService = coroutineService;
    }

    public ObjectPool<ProjectileFxBase>? Pool => _pool;

    public void Init(ProjectileWeaponData weaponData, Transform? gunTransform, Transform? projectileParent)
    {
        // Stored before the projectile check, so a weapon without a projectile can still be named
        // when a later shot fails.
        _weaponData = weaponData;
        _gunTransform = gunTransform;
        _projectileParent = projectileParent;
        if (weaponData.Projectile is null)
        {
            _debuggerService.LogError(NullProjectileMessage + weaponData.Name);
            return;
        }

        _pool = GetOrCreatePool();
    }

    /// <summary>
    /// Gives null while no pool has been obtained, as before Init; callers pass that null on to
    /// FireProjectile.
    /// </summary>
    public ProjectileFxBase? CreateProjectile()
    {
        if (_pool is null)
        {
            return null;
        }

        var projectile = _pool.Get();
        if (projectile is not null)
        {
            return projectile;
        }

        // The pool gave nothing, so it is looked up again and asked just once more; a second null
        // goes to the caller.
        _pool = GetOrCreatePool();
        return _pool?.Get();
    }

    public IPromise FireProjectile(Transform target, float targetSpeed, ProjectileFxBase? projectile)
    {
        if (projectile is null || _weaponData is null)
        {
            // With data named "Cannon" the message ends in "for Cannon"; before Init it ends in
            // "for a weapon without data".
            return Promise.Rejected(new InvalidOperationException(NoProjectileMessage + (_weaponData?.Name ?? "a weapon without data")));
        }

        if (_gunTransform is null || _gunTransform.IsDestroyed)
        {
            // The projectile has already left the pool, so without a gun it is cleaned up rather
            // than dropped, and the caller gets the cleanup's promise, not a rejection.
            return projectile.CleanupProjectile();
        }

        return projectile.Fire(_gunTransform.Position, target.Position, target.Forward, _weaponData.IsSlerped, targetSpeed,
            _weaponData.ProjectileSpeed, _weaponData.ProgressionCurve, PoolParent, _coroutineService);
    }

    public IPromise CreateProjectileFromWeapon(Transform target, float targetSpeed) => FireProjectile(target, targetSpeed, CreateProjectile());

    /// <summary>The same shot told to <paramref name="listener"/> instead of a promise.</summary>
    public void FireProjectile(Transform target, float targetSpeed, ProjectileFxBase? projectile, IShotListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (projectile is null || _weaponData is null)
        {
            listener.OnShotFailed(new InvalidOperationException(NoProjectileMessage + (_weaponData?.Name ?? "a weapon without data")));
            return;
        }

        if (_gunTransform is null || _gunTransform.IsDestroyed)
        {
            // The cleanup's promise resolves as soon as the cleanup is launched.
            projectile.CleanupProjectile();
            // A shot whose gun is gone is still reported as a hit, so OnShotHit does not prove
            // that a projectile flew.
            listener.OnShotHit();
            return;
        }

        projectile.Fire(_gunTransform.Position, target.Position, target.Forward, _weaponData.IsSlerped, targetSpeed,
            _weaponData.ProjectileSpeed, _weaponData.ProgressionCurve, PoolParent, _coroutineService, listener);
    }

    public void CreateProjectileFromWeapon(Transform target, float targetSpeed, IShotListener listener) =>
        FireProjectile(target, targetSpeed, CreateProjectile(), listener);

    /// <summary>
    /// Falls back to the gun's object when no parent was given. The null-forgiving access holds
    /// because both readers check _gunTransform first; a new caller must do the same.
    /// </summary>
    private GameObject PoolParent => _projectileParent?.GameObject ?? _gunTransform!.GameObject;

    private ObjectPool<ProjectileFxBase>? GetOrCreatePool() =>
        _weaponData?.Projectile is { } template
            ? ObjectPool<ProjectileFxBase>.GetOrCreatePool(template, _projectileParent?.GameObject, 0, 0, false, null)
            : null;

    /// <summary>Made by the world scene's container.</summary>
    public sealed class Factory : PlaceholderFactory<ProjectileManager>
    {
    }
}

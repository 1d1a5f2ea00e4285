/*
 * Ties a weapon's data to its scene objects and turns each shot into a sound and a projectile.
 * Initialize receives the services and must run before Init, which builds the muzzle flash, the
 * light and aim helpers and, if a factory was bound, the ProjectileManager. Shoot then plays the
 * sound and passes the shot on to that manager, while PointWeaponForwardTo does nothing until Init
 * has made the WeaponAnimation.
 */
using System.Numerics;
using Game.Infrastructure.Services.Audio;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.GameWorld.Weapons;

/// <summary>One weapon of a bot's model: aims its gun, plays its sound and fires a pooled projectile per shot.</summary>
public sealed class ProjectileWeaponManager : Behaviour
{
    private AudioService? _audioService;
    private ProjectileManager.Factory? _projectileManagerFactory;

    public ProjectileWeaponData? ProjectileWeaponData { get; set; }

    /// <summary>The gun that aims; projectiles leave from its position.</summary>
    public Transform? WeaponTransform { get; set; }

    public Transform? SqueezeTransform { get; set; }

    public Light? LightPoint { get; set; }

    /// <summary>Where the muzzle flash sits.</summary>
    public Transform? ProjectilePoint { get; set; }

    [field: NonCloned]
    public ParticleSystem? MuzzleParticles { get; private set; }

    [field: NonCloned]
    public WeaponAnimation? WeaponAnimation { get; private set; }

    [field: NonCloned]
    public LightTransient? LightTransient { get; private set; }

    [field: NonCloned]
    public ProjectileManager? ProjectileManager { get; private set; }

    /// <summary>The projectile factory is optional: a weapon outside the world scene aims but cannot fire.</summary>
    [Inject]
    public void Initialize(AudioService audioService, DiContainer container)
    {
        _audioService = audioService;
        // HasBinding is asked first so that a container without the factory leaves null here; Init
        // then makes no ProjectileManager and shots are reported as failed.
        _projectileManagerFactory = container.HasBinding<ProjectileManager.Factory>() ? container.Resolve<ProjectileManager.Factory>() : null;
    }

    public void Init(Transform? projectileParent)
    {
        // Without assigned data a default weapon stands in, so aiming still works; it has no
        // projectile, and ProjectileManager.Init logs that.
        var data = ProjectileWeaponData ?? new ProjectileWeaponData();
        if (data.MuzzleFlareTemplate is { } flare && ProjectilePoint is not null)
        {
            var instance = Instantiate(flare, ProjectilePoint);
            instance.Transform.LocalPosition = Vector3.Zero;
            instance.Transform.LocalRotation = Quaternion.Identity;
            var worldScaleX = instance.Transform.LossyScale.X;
            // Cancels the scale inherited from the model: at a world X scale of 0.25 the local
            // scale is multiplied by 4, bringing world X to 1. X alone sets the factor for all
            // axes, and a zero, tiny or negative X is left as it is, which avoids dividing by
            // zero.
            if (worldScaleX > 1e-6f)
            {
                instance.Transform.LocalScale *= 1f / worldScaleX;
            }

            // WeaponTemplateLibrary keeps its templates inactive, so the copy has to be switched
            // on to be seen.
            instance.SetActive(true);
            MuzzleParticles = instance.GetComponent<ParticleSystem>();
        }

        LightTransient = new LightTransient(LightPoint);
        WeaponAnimation = new WeaponAnimation(data, WeaponTransform);
        if (_projectileManagerFactory is null)
        {
            return;
        }

        ProjectileManager = _projectileManagerFactory.Create();
        ProjectileManager.Init(data, WeaponTransform, projectileParent);
    }

    public IPromise Shoot(Transform target, float targetSpeed)
    {
        // Goes through the listener overload, so both forms share one path; the adapter resolves
        // its promise on a hit and rejects it on a failure.
        var shot = new PromiseShotListener();
        Shoot(target, targetSpeed, shot);
        return shot.Promise;
    }

    /// <summary>The same shot told to <paramref name="listener"/> instead of a promise.</summary>
    public void Shoot(Transform target, float targetSpeed, IShotListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        // The sound comes before the check for a manager, so a weapon that cannot fire is still
        // heard. Type None stays silent.
        if (ProjectileWeaponData is { AudioType: not Game.Infrastructure.Models.BotWeaponType.None } data)
        {
            _audioService?.PlayAudio(data.AudioType);
        }

        if (ProjectileManager is null)
        {
            listener.OnShotFailed(new InvalidOperationException(ProjectileManager.NoProjectileMessage + GameObject.Name));
            return;
        }

        ProjectileManager.CreateProjectileFromWeapon(target, targetSpeed, listener);
    }

    public void PointWeaponForwardTo(Vector3 direction) => WeaponAnimation?.PointWeaponForwardTo(direction);
}

using Game.Infrastructure.Models;
using Platform.Engine;

namespace Game.Domains.GameWorld.Weapons;

/// <summary>One weapon: its projectile, muzzle flash, flight curve and speed, and the sound of a shot.</summary>
public sealed class ProjectileWeaponData
{
    public string Name { get; set; } = string.Empty;

    public float MovementZ { get; set; } = 2f;

    public float MovementReturnTime { get; set; } = 0.2f;

    public float Squeeziness { get; set; } = 0.5f;

    public int DegreesPerShot { get; set; }

    public ProjectileFx? Projectile { get; set; }

    public GameObject? MuzzleFlareTemplate { get; set; }

    public AnimationCurve? ProgressionCurve { get; set; }

    public bool IsSlerped { get; set; }

    public float ProjectileSpeed { get; set; } = 50f;

    public BotWeaponType AudioType { get; set; }
}

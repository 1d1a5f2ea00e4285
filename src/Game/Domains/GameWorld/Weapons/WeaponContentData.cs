using System.Numerics;
using Game.Domains.GameWorld.Templates;
using Platform.Engine;

namespace Game.Domains.GameWorld.Weapons;

/// <summary>The design-time description of one weapon type: flight, projectile look, impact and muzzle flash.</summary>
public sealed class WeaponContentData
{
    public float MovementZ { get; set; } = 2f;

    public float MovementReturnTime { get; set; } = 0.2f;

    public float Squeeziness { get; set; } = 0.5f;

    public int DegreesPerShot { get; set; }

    public bool IsSlerped { get; set; }

    public float ProjectileSpeed { get; set; } = 50f;

    /// <summary>Flight progress over normalised time; empty means linear.</summary>
    public List<Keyframe> ProgressionCurve { get; set; } = new();

    public PrimitiveType ProjectileShape { get; set; } = PrimitiveType.Sphere;

    public Vector3 ProjectileScale { get; set; } = new(0.3f, 0.3f, 0.3f);

    /// <summary>"#RRGGBB".</summary>
    public string ProjectileColor { get; set; } = "#FFD166";

    /// <summary>Colour of the gun barrel on the bot's model.</summary>
    public string BarrelColor { get; set; } = "#3D405B";

    /// <summary>Seconds the projectile waits, its body hidden, between impact and going back to its pool.</summary>
    public float ImpactDelay { get; set; }

    public EffectData Impact { get; set; } = new();

    public EffectData MuzzleFlare { get; set; } = new();
}

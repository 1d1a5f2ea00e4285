using Game.Domains.GameWorld.Effects;
using Game.Domains.GameWorld.Templates;
using Game.Infrastructure.Models;
using Platform.Engine;

namespace Game.Domains.GameWorld.Weapons;

/// <summary>
/// The weapons of each weapon type, built from content/Weapons on first use and kept, inactive, for the life of
/// the engine runtime: one projectile template per type, so weapons of a type share their projectile pool.
/// </summary>
public sealed class WeaponTemplateLibrary
{
    public const string FolderPath = "Weapons/";

    private readonly Dictionary<BotWeaponType, ProjectileWeaponData> _weapons = new();
    private readonly TemplateRoot _root = new("Weapon Templates");

    public static WeaponTemplateLibrary Current => EngineRuntime.Current.Services.GetOrAdd(() => new WeaponTemplateLibrary());

    public static string PathOf(BotWeaponType type) => FolderPath + type;

    /// <summary>The weapon of that type; a type without content gets a plain weapon and an error in the log.</summary>
    public ProjectileWeaponData GetWeapon(BotWeaponType type)
    {
        if (_weapons.TryGetValue(type, out var cached) && cached.Projectile is { IsDestroyed: false })
        {
            return cached;
        }

        var content = Resources.Load<WeaponContentData>(PathOf(type));
        if (content is null)
        {
            GameConsole.LogError("Weapon not found: " + PathOf(type));
            content = new WeaponContentData();
        }

        return _weapons[type] = Build(type, content);
    }

    /// <summary>Barrel colour of the weapon type, for the bot's model.</summary>
    public Color BarrelColorOf(BotWeaponType type) =>
        Color.FromHex(Resources.Load<WeaponContentData>(PathOf(type))?.BarrelColor ?? new WeaponContentData().BarrelColor);

    private ProjectileWeaponData Build(BotWeaponType type, WeaponContentData content)
    {
        var name = type.ToString();
        var impactObject = _root.NewTemplate(name + " Impact");
        EffectTemplateBuilder.AddSystems(impactObject, content.Impact);
        var impact = impactObject.AddComponent<PooledParticleSystem>();

        var muzzle = _root.NewTemplate(name + " Muzzle Flare");
        EffectTemplateBuilder.AddSystems(muzzle, content.MuzzleFlare);

        var projectileObject = _root.NewTemplate(name + " Projectile");
        var body = GameObject.CreatePrimitive(content.ProjectileShape, "Body");
        body.Transform.SetParent(projectileObject.Transform, worldPositionStays: false);
        body.Transform.LocalScale = content.ProjectileScale;
        body.GetComponent<MeshRenderer>()!.Color = Color.FromHex(content.ProjectileColor);
        var projectile = projectileObject.AddComponent<ProjectileFx>();
        projectile.ImpactFxTemplate = impact;
        projectile.ImpactDelay = content.ImpactDelay;
        projectile.DisableOnDelaySceneObject = body;

        return new ProjectileWeaponData
        {
            Name = name,
            MovementZ = content.MovementZ,
            MovementReturnTime = content.MovementReturnTime,
            Squeeziness = content.Squeeziness,
            DegreesPerShot = content.DegreesPerShot,
            Projectile = projectile,
            MuzzleFlareTemplate = muzzle,
            ProgressionCurve = content.ProgressionCurve.Count > 0 ? new AnimationCurve(content.ProgressionCurve.ToArray()) : null,
            IsSlerped = content.IsSlerped,
            ProjectileSpeed = content.ProjectileSpeed,
            AudioType = type,
        };
    }
}

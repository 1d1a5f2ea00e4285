/*
 * Assembles bot models from engine primitives and hands out one shared template per path.
 * GetTemplate looks in the cache first and calls Build on a miss. Build puts the view and animator
 * on the template's root, then hangs a container, a rig and the visible parts below it, with the
 * guns made by BuildWeapon at the places WeaponMount picks. Body, guns and tap area scale from the
 * bot's clamped size, with local y = 0 at the foot of the body.
 */
using System.Numerics;
using Game.Domains.GameWorld.Effects;
using Game.Domains.GameWorld.Templates;
using Game.Domains.GameWorld.Weapons;
using Game.Infrastructure.Models;
using Platform.Engine;

namespace Game.Domains.GameWorld.Bots;

/// <summary>
/// Bot models by template path, built from the bot catalog's look of the level (body shape, colour, size and
/// weapon count) on first use and kept, inactive, for the life of the engine runtime.
/// </summary>
public sealed class BotTemplateLibrary
{
    public const string SummonEffectPath = "World/BotSummonEffect";
    /// <summary>
    /// Height of a body of size 1; the visor, gun mounts and tap area are placed by multiples of
    /// it, so a change here moves them too.
    /// </summary>
    private const float BodyHeight = 1.4f;
    private const float BodyWidth = 1.15f;

    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private readonly TemplateRoot _root = new("Bot Templates");

    public static BotTemplateLibrary Current => EngineRuntime.Current.Services.GetOrAdd(() => new BotTemplateLibrary());

    /// <summary>
    /// The path alone is the key: the bot's look counts only when the template is built, so a later
    /// call with the same path and another bot returns the first model. A template destroyed in the
    /// meantime is built again and replaces its entry.
    /// </summary>
    public GameObject GetTemplate(string templatePath, BotCatalogItem bot)
    {
        ArgumentNullException.ThrowIfNull(bot);
        if (_templates.TryGetValue(templatePath, out var cached) && !cached.IsDestroyed)
        {
            return cached;
        }

        return _templates[templatePath] = Build(System.IO.Path.GetFileName(templatePath), bot);
    }

    private GameObject Build(string name, BotCatalogItem bot)
    {
        var look = bot.Look ?? new BotLook();
        // A catalog size of 0 becomes 0.3, which gives a body 1.4 * 0.3 = 0.42 high.
        var size = Math.Clamp(look.Size, 0.3f, 3f);
        var color = Color.FromHex(look.Color);
        var dark = Color.Lerp(color, Color.Black, 0.55f);

        var template = _root.NewTemplate(name);
        var view = template.AddComponent<Bot3DView>();
        view.CharacterAnimator = template.AddComponent<Animator>();

        var container = Child("Model", template.Transform, Vector3.Zero);
        view.ModelContainer = container;
        // The clips move the rig; the container above it turns toward the target.
        var model = Child("Rig", container, Vector3.Zero);
        // The clips take the clamped size, so hops and recoil stay in proportion to the model.
        BotAnimationClips.AddTo(model.GameObject, view.CharacterAnimator, size);
        // The centre sits at half the height, so the body stands on y = 0. At size 1 a capsule
        // gets a y scale of 1.4 / 2 = 0.7, which makes it 1.4 high again.
        var body = Part(BodyShapeOf(look.BodyShape), "Body", model, new Vector3(0f, BodyHeight * size / 2f, 0f),
            new Vector3(BodyWidth * size, BodyHeight * size / HeightDivisor(look.BodyShape), BodyWidth * size), color);
        view.BodyTransform = body.Transform;
        Part(PrimitiveType.Cube, "Visor", model, new Vector3(0f, BodyHeight * size * 0.7f, BodyWidth * size * 0.45f),
            new Vector3(BodyWidth * size * 0.7f, 0.18f * size, 0.12f), Color.FromHex("#1B263B"));
        Part(PrimitiveType.Cylinder, "Feet", model, new Vector3(0f, 0.06f, 0f), new Vector3(BodyWidth * size * 1.1f, 0.06f, BodyWidth * size * 1.1f), dark);

        var weapon = WeaponTemplateLibrary.Current.GetWeapon(bot.WeaponType);
        var barrel = WeaponTemplateLibrary.Current.BarrelColorOf(bot.WeaponType);
        // At least one gun, so the view never gets an empty array; at most four, since WeaponMount
        // has only four distinct places.
        var count = Math.Clamp(look.WeaponCount, 1, 4);
        var weapons = new ProjectileWeaponManager[count];
        for (var i = 0; i < count; i++)
        {
            weapons[i] = BuildWeapon(template, model, i, WeaponMount(i, count, size), size, weapon, barrel);
        }

        view.ProjectileWeaponManagers = weapons;

        // What a tap hits: a little wider than the body, so a small bot is easy to take back.
        var tapArea = template.AddComponent<BoxCollider>();
        tapArea.Size = new Vector3(BodyWidth * size * 1.3f, BodyHeight * size * 1.2f, BodyWidth * size * 1.3f);
        // 0.6 is half of the box's 1.2, so the box starts at y = 0 and, at size 1, ends at 1.68,
        // above the 1.4 of the body.
        tapArea.Center = new Vector3(0f, BodyHeight * size * 0.6f, 0f);

        // Parented to the template and not to the rig, so the animation clips don't move the
        // effect.
        var summon = WorldTemplateLibrary.BuildBurst(SummonEffectPath, "SummonEffect", template.Transform);
        summon.GameObject.AddComponent<WorldEffect>().Particles = summon;
        view.SummonBotEffect = summon.GameObject;
        return template;
    }

    private static ProjectileWeaponManager BuildWeapon(GameObject template, Transform model, int index, Vector3 mount, float size,
        ProjectileWeaponData data, Color barrel)
    {
        var gun = Child("Weapon " + index, model, mount);
        Part(PrimitiveType.Cube, "Barrel", gun, new Vector3(0f, 0f, 0.35f * size), new Vector3(0.2f * size, 0.2f * size, 0.8f * size), barrel);
        Part(PrimitiveType.Sphere, "Joint", gun, Vector3.Zero, new Vector3(0.3f * size), barrel);
        // At size 1 the barrel ends at 0.35 + 0.4 = 0.75, so the muzzle at 0.8 lies just in front
        // of it.
        var muzzle = Child("Muzzle", gun, new Vector3(0f, 0f, 0.8f * size));
        var light = muzzle.GameObject.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Color.FromHex("#FFE8A3");

        // The managers sit together on the template's root, while the guns they steer hang in the
        // rig and move with the clips.
        var manager = template.AddComponent<ProjectileWeaponManager>();
        manager.ProjectileWeaponData = data;
        manager.WeaponTransform = gun;
        manager.SqueezeTransform = gun;
        manager.LightPoint = light;
        manager.ProjectilePoint = muzzle;
        return manager;
    }

    // One gun on top, two at the sides, three: both sides and the top, four: a fourth low at the front.
    private static Vector3 WeaponMount(int index, int count, float size)
    {
        var side = BodyWidth * size * 0.62f;
        var top = new Vector3(0f, BodyHeight * size + 0.1f * size, 0f);
        // The order of the arms matters: a lone gun has index 0 and must meet the first arm before
        // the side arm can take it. With three guns, 0 and 1 go to the sides and 2 falls through
        // to the top; with four, 3 goes to the front.
        return (count, index) switch
        {
            (1, _) => top,
            (_, 0) => new Vector3(-side, BodyHeight * size * 0.6f, 0f),
            (_, 1) => new Vector3(side, BodyHeight * size * 0.6f, 0f),
            (4, 3) => new Vector3(0f, BodyHeight * size * 0.35f, BodyWidth * size * 0.5f),
            _ => top,
        };
    }

    /// <summary>
    /// A shape not listed becomes a cube, which agrees with HeightDivisor's default of 1.
    /// </summary>
    private static PrimitiveType BodyShapeOf(BotBodyShape shape) => shape switch
    {
        BotBodyShape.Sphere => PrimitiveType.Sphere,
        BotBodyShape.Cylinder => PrimitiveType.Cylinder,
        BotBodyShape.Capsule => PrimitiveType.Capsule,
        _ => PrimitiveType.Cube,
    };

    // Cylinders and capsules are two units tall at scale 1.
    private static float HeightDivisor(BotBodyShape shape) => shape is BotBodyShape.Cylinder or BotBodyShape.Capsule ? 2f : 1f;

    private static GameObject Part(PrimitiveType type, string name, Transform parent, Vector3 position, Vector3 scale, Color color)
    {
        var part = GameObject.CreatePrimitive(type, name);
        part.Transform.SetParent(parent, worldPositionStays: false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.GetComponent<MeshRenderer>()!.Color = color;
        return part;
    }

    private static Transform Child(string name, Transform parent, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        return go.Transform;
    }
}

/*
 * Turns content data loaded by path into template objects, each built on first request and
 * afterwards handed back from one dictionary. The Get methods look up a key, build again when the
 * cached object has been destroyed, and hang the new template under the shared TemplateRoot.
 * Minions use a key of path and size, while the other kinds pass a build callback to GetOrBuild.
 * BuildBurst stands apart: it caches nothing and makes a new object under the caller's parent on
 * each call.
 */
using System.Numerics;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Models;
using Game.Domains.GameWorld.Weapons;
using Platform.Engine;

namespace Game.Domains.GameWorld.Templates;

/// <summary>
/// Builds the battle's templates from their content descriptions on first use and keeps them, inactive,
/// for the life of the engine runtime: minion models by kind and size, health bars, reward texts and
/// explosions. Pools clone them; a template of a kind and size has one name, so its pool is shared.
/// </summary>
public sealed class WorldTemplateLibrary
{
    public const string SizeScalesPath = "World/EnemySizes";

    /// <summary>
    /// Minion keys are "path|size"; the other kinds use the bare path, so one path must not serve
    /// two of those kinds, or the second request gets the template built for the first.
    /// </summary>
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private readonly TemplateRoot _root = new("World Templates");
    private EnemySizeScales? _sizes;

    /// <summary>The library of the running engine.</summary>
    public static WorldTemplateLibrary Current => EngineRuntime.Current.Services.GetOrAdd(() => new WorldTemplateLibrary());

    public GameObject? GetEnemyTemplate(EnemyCatalogItem enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        // The size is part of the key because the scale is built into the template: one model in
        // two sizes makes two templates.
        var key = enemy.EnemyTemplate + "|" + enemy.EnemySizeType;
        if (_templates.TryGetValue(key, out var cached) && !cached.IsDestroyed)
        {
            return cached;
        }

        var model = Resources.Load<EnemyModelData>(enemy.EnemyTemplate);
        if (model is null)
        {
            // Nothing is cached on this way out, so the next request tries the load again and logs
            // again.
            GameConsole.LogError("Enemy model not found: " + enemy.EnemyTemplate);
            return null;
        }

        var name = System.IO.Path.GetFileName(enemy.EnemyTemplate) + " " + enemy.EnemySizeType;
        var template = _root.NewTemplate(name, isUi: false);
        // The size scale goes on this inner object, which leaves the template's root at its own
        // scale; the minion component gets the container to reach the model.
        var container = new GameObject("Model");
        container.Transform.SetParent(template.Transform, worldPositionStays: false);
        container.Transform.LocalScale = new Vector3(Sizes.ScaleOf(enemy.EnemySizeType));
        foreach (var part in model.Parts)
        {
            part.Build(container.Transform);
        }

        var minion = template.AddComponent<PooledMinionManager>();
        minion.ModelContainer = container.Transform;
        return _templates[key] = template;
    }

    public GameObject? GetHealthBarTemplate(string path) => GetOrBuild(path, () =>
    {
        var data = Resources.Load<HealthBarData>(path) ?? new HealthBarData();
        var template = _root.NewTemplate(System.IO.Path.GetFileName(path), isUi: true);
        var rect = template.RectTransform!;
        rect.SizeDelta = new Vector2(data.Width, data.Height);

        var bar = UiChild("Bar", template.Transform);
        bar.AnchoredPosition = new Vector2(0f, data.OffsetY);
        bar.SizeDelta = new Vector2(data.Width, data.Height);
        // The negative inset makes the background larger than the bar: with the default 55 by 9 it
        // is 59 by 13, a rim of 2 on each side.
        Filled(UiChild("Background", bar), Color.FromHex(data.BackgroundColor), stretch: true, inset: -2f);
        var delayed = Filled(UiChild("DelayedFill", bar), Color.FromHex(data.DelayedFillColor), stretch: true, inset: 0f);
        var fill = Filled(UiChild("Fill", bar), Color.FromHex(data.FillColor), stretch: true, inset: 0f);

        // Both choices are handled as PooledHealthBar, so the wiring below is the same whichever
        // way the fills shrink.
        PooledHealthBar component = data.ScaleFills ? template.AddComponent<PooledHealthBarScale>() : template.AddComponent<PooledHealthBar>();
        component.FillImage = fill;
        component.DelayedFillImage = delayed;
        component.BarWidth = data.Width;
        component.BarRectTransform = bar;
        return template;
    });

    public GameObject? GetRewardTextTemplate(string path) => GetOrBuild(path, () =>
    {
        var data = Resources.Load<RewardTextData>(path) ?? new RewardTextData();
        var template = _root.NewTemplate(System.IO.Path.GetFileName(path), isUi: true);
        template.RectTransform!.SizeDelta = new Vector2(data.Width, data.Height);
        var text = template.AddComponent<Text>();
        text.FontSize = data.FontSize;
        text.Color = Color.FromHex(data.Color);
        template.AddComponent<PooledMinionRewardText>().Label = text;
        return template;
    });

    public GameObject? GetExplosionTemplate(string path) => GetOrBuild(path, () =>
    {
        var data = Resources.Load<EffectData>(path) ?? new EffectData();
        var template = _root.NewTemplate(System.IO.Path.GetFileName(path), isUi: false);
        EffectTemplateBuilder.AddSystems(template, data);

        template.AddComponent<PooledEnemyExplosion>();
        return template;
    });

    /// <summary>A bot's arrival on a new level: the beam narrows and fades over the effect's lifetime.</summary>
    public GameObject? GetTeleportEffectTemplate(string path) => GetOrBuild(path, () =>
    {
        var data = Resources.Load<TeleportEffectData>(path) ?? new TeleportEffectData();
        var template = _root.NewTemplate(System.IO.Path.GetFileName(path), isUi: false);
        var bursts = new GameObject("Bursts");
        bursts.Transform.SetParent(template.Transform, worldPositionStays: false);
        // The first system lands on the bursts object itself, where the GetComponent call further
        // down finds it; with no systems, Particles is set to null.
        EffectTemplateBuilder.AddSystems(bursts, new EffectData { Systems = data.Systems });

        var beam = GameObject.CreatePrimitive(PrimitiveType.Cylinder, "Beam");
        beam.Transform.SetParent(template.Transform, worldPositionStays: false);
        beam.GetComponent<MeshRenderer>()!.Color = Color.FromHex(data.BeamColor);
        var width = data.BeamWidth;
        var height = data.BeamHeight;
        // The floor keeps the division in the beam's clip away from zero and gives the clip and
        // the effect the same length.
        var lifetime = Math.Max(0.05f, data.Lifetime);
        var animation = beam.AddComponent<Animation>();
        animation.Clip = new AnimationClip("Beam", lifetime, (go, t) =>
        {
            // Only the width shrinks; height and colour stay. With width 1.8 and lifetime 1.2, at
            // 0.6 seconds left is 0.5 and the beam is 0.9 wide. Clamping holds the width at zero
            // past the end, where it would otherwise turn negative.
            var left = 1f - Math.Clamp(t / lifetime, 0f, 1f);
            go.Transform.LocalScale = new Vector3(width * left, height / 2f, width * left);
            // Raised by half its height, as the cylinder is placed by its centre: a beam 8 high
            // sits at 4, so its foot stays at the template's origin.
            go.Transform.LocalPosition = new Vector3(0f, height / 2f, 0f);
        });
        animation.PlayAutomatically = true;

        var effect = template.AddComponent<Game.Domains.GameWorld.Effects.WorldEffect>();
        effect.Lifetime = lifetime;
        effect.Particles = bursts.GetComponent<ParticleSystem>();
        return template;
    });

    /// <summary>A burst that plays once where it is put: a bot's placement sparkle, the level's return burst.</summary>
    public static ParticleSystem BuildBurst(string path, string name, Transform parent)
    {
        var data = Resources.Load<EffectData>(path) ?? new EffectData();
        var burst = new GameObject(name);
        burst.Transform.SetParent(parent, worldPositionStays: false);
        EffectTemplateBuilder.AddSystems(burst, data);
        // An effect without systems still yields a component, an unconfigured one, so callers
        // never get null.
        return burst.GetComponent<ParticleSystem>() ?? burst.AddComponent<ParticleSystem>();
    }

    /// <summary>
    /// Loaded once and kept, with the class defaults when the content is missing; templates already
    /// built keep the scale they were given.
    /// </summary>
    private EnemySizeScales Sizes => _sizes ??= Resources.Load<EnemySizeScales>(SizeScalesPath) ?? new EnemySizeScales();

    /// <summary>
    /// An empty path means no template and gives null without building. The result is stored only
    /// after the callback returns, so a build that throws leaves no new entry and is tried again on
    /// the next request.
    /// </summary>
    private GameObject? GetOrBuild(string path, Func<GameObject> build)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        if (_templates.TryGetValue(path, out var cached) && !cached.IsDestroyed)
        {
            return cached;
        }

        return _templates[path] = build();
    }

    private static RectTransform UiChild(string name, Transform parent)
    {
        var go = new GameObject(name, isUi: true);
        go.Transform.SetParent(parent, worldPositionStays: false);
        return go.RectTransform!;
    }

    private static Image Filled(RectTransform rect, Color color, bool stretch, float inset)
    {
        if (stretch)
        {
            rect.StretchToParent();
            // Set after stretching, the size is relative to the parent: an inset of 0 matches it,
            // a positive one shrinks it by twice the inset.
            rect.SizeDelta = new Vector2(-2f * inset, -2f * inset);
        }

        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        image.Shape = ImageShape.Rect;
        return image;
    }
}

using System.Numerics;
using Game.Domains.GameWorld.Effects;
using Game.Domains.GameWorld.Templates;
using Game.Domains.GameWorld.Weapons;
using Platform.Engine;

namespace Game.Domains.GameWorld.Bosses;

/// <summary>The boss reward chests by content path, built on first use and kept, inactive, for the life of the engine
/// runtime. A chest with a flight time has its appear clip as the default one: it pops out of the fallen boss, arcs
/// and turns on its way, and bounces as it lands.</summary>
public sealed class BossRewardChestTemplates
{
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private readonly TemplateRoot _root = new("Boss Reward Chest Templates");

    public static BossRewardChestTemplates Current => EngineRuntime.Current.Services.GetOrAdd(() => new BossRewardChestTemplates());

    public GameObject? Get(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        if (_templates.TryGetValue(path, out var cached) && !cached.IsDestroyed)
        {
            return cached;
        }

        var data = Resources.Load<BossRewardChestModelData>(path);
        if (data is null)
        {
            GameConsole.LogError("Boss reward chest not found: " + path);
            return null;
        }

        return _templates[path] = Build(System.IO.Path.GetFileName(path), data);
    }

    private GameObject Build(string name, BossRewardChestModelData data)
    {
        var template = _root.NewTemplate(name);
        var model = new GameObject("Model");
        model.Transform.SetParent(template.Transform, worldPositionStays: false);
        foreach (var part in data.Parts)
        {
            part.Build(model.Transform);
        }

        if (data.Sparkle.Systems.Count > 0)
        {
            var sparkle = new GameObject("Sparkle");
            sparkle.Transform.SetParent(template.Transform, worldPositionStays: false);
            EffectTemplateBuilder.AddSystems(sparkle, data.Sparkle);
            sparkle.AddComponent<WorldEffect>().Particles = sparkle.GetComponent<ParticleSystem>();
        }

        var animation = template.AddComponent<Animation>();
        if (data.FlightTime <= 0f)
        {
            return template;
        }

        var length = data.FlightTime;
        var arc = data.ArcHeight;
        var turns = data.Turns;
        animation.Clip = new AnimationClip(BossRewardChestView.AppearClip, length, (go, t) =>
        {
            var p = Math.Clamp(t / length, 0f, 1f);
            var body = go.Transform.GetChild(0);
            body.LocalPosition = new Vector3(0f, arc * 4f * p * (1f - p), 0f);
            var spin = 1f - (1f - p) * (1f - p);
            body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, spin * turns * MathF.Tau);
            body.LocalScale = new Vector3(ScaleAt(p));
        });
        return template;
    }

    // Pops up out of the boss, holds, and squashes a little as it lands.
    private static float ScaleAt(float p)
    {
        if (p < 0.2f)
        {
            return 0.3f + 0.85f * (p / 0.2f);
        }

        if (p < 0.85f)
        {
            return 1.15f - 0.15f * ((p - 0.2f) / 0.65f);
        }

        return 1f + 0.12f * MathF.Sin(MathF.PI * (p - 0.85f) / 0.15f);
    }
}

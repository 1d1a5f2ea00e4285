using System.Numerics;
using Game.Domains.GameWorld.Effects;
using Game.Domains.GameWorld.Templates;
using Game.Domains.GameWorld.Weapons;
using Game.Infrastructure.Models;
using Platform.Engine;

namespace Game.Domains.GameWorld.Bosses;

/// <summary>Boss models by template and size, built from content on first use and kept, inactive, for the life of
/// the engine runtime: the model's parts, its clips (the fall onto the path, a heavy step while it walks, its death)
/// and its landing dust.</summary>
public sealed class BossTemplateLibrary
{
    public const string LookPath = "World/BossLook";
    public const string EnterTrigger = "Enter";
    public const string WalkClip = "Walk";

    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private GameObject? _root;
    private BossLookData? _look;

    public static BossTemplateLibrary Current => EngineRuntime.Current.Services.GetOrAdd(() => new BossTemplateLibrary());

    public BossLookData Look => _look ??= Resources.Load<BossLookData>(LookPath) ?? new BossLookData();

    public GameObject? GetTemplate(EnemyCatalogItem boss)
    {
        ArgumentNullException.ThrowIfNull(boss);
        var path = string.IsNullOrEmpty(boss.EnemyTemplate) ? Look.DefaultTemplate : boss.EnemyTemplate;
        var key = path + "|" + boss.EnemySizeType;
        if (_templates.TryGetValue(key, out var cached) && !cached.IsDestroyed)
        {
            return cached;
        }

        var model = Resources.Load<EnemyModelData>(path);
        if (model is null)
        {
            GameConsole.LogError("Boss model not found: " + path);
            return null;
        }

        return _templates[key] = Build(System.IO.Path.GetFileName(path) + " " + boss.EnemySizeType, model, boss.EnemySizeType);
    }

    private GameObject Build(string name, EnemyModelData model, EnemySizeType size)
    {
        var look = Look;
        var template = NewTemplate(name);
        var view = template.AddComponent<BossView>();
        var animator = template.AddComponent<Animator>();
        view.CharacterAnimator = animator;
        view.LandingTime = look.EnterTime;
        view.DeathTime = look.DeathTime;

        var container = new GameObject("Model");
        container.Transform.SetParent(template.Transform, worldPositionStays: false);
        view.ModelContainer = container.Transform;
        var body = new GameObject("Body");
        body.Transform.SetParent(container.Transform, worldPositionStays: false);
        var sizes = Resources.Load<EnemySizeScales>(WorldTemplateLibrary.SizeScalesPath) ?? new EnemySizeScales();
        var scale = Math.Max(0.1f, sizes.ScaleOf(size) * look.Scale);
        body.Transform.LocalScale = new Vector3(scale);
        view.FbxTransform = body.Transform;
        foreach (var part in model.Parts)
        {
            part.Build(body.Transform);
        }

        AddClips(container, animator, look);

        var landing = new GameObject("Landing");
        landing.Transform.SetParent(template.Transform, worldPositionStays: false);
        landing.SetActive(false);
        EffectTemplateBuilder.AddSystems(landing, look.LandingEffect);
        var effect = landing.AddComponent<WorldEffect>();
        effect.Particles = landing.GetComponent<ParticleSystem>();
        effect.Lifetime = 1.5f;
        view.EnterBossEffect = landing;
        return template;
    }

    private static void AddClips(GameObject container, Animator animator, BossLookData look)
    {
        var height = look.EnterHeight;
        var enterTime = Math.Max(0.05f, look.EnterTime);
        var deathTime = Math.Max(0.05f, look.DeathTime);
        var stepTime = Math.Max(0.05f, look.StepTime);
        var animation = container.AddComponent<Animation>();
        var walk = new AnimationClip(WalkClip, stepTime, (go, t) =>
        {
            var phase = MathF.Sin(t / stepTime * MathF.Tau);
            go.Transform.LocalPosition = new Vector3(0f, 0.15f * MathF.Abs(phase), 0f);
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.08f * phase);
            go.Transform.LocalScale = Vector3.One;
        }, loop: true);
        animation.Clip = walk;
        animation.AddClip(walk);
        animation.AddClip(new AnimationClip(EnterTrigger, enterTime, (go, t) =>
        {
            var p = Math.Clamp(t / enterTime, 0f, 1f);
            go.Transform.LocalPosition = new Vector3(0f, height * (1f - p * p), 0f);
            go.Transform.LocalRotation = Quaternion.Identity;
        }));
        animation.AddClip(new AnimationClip(BossManager.BOSS_DEATH_ANIMATION_TRIGGER, deathTime, (go, t) =>
        {
            var p = Math.Clamp(t / deathTime, 0f, 1f);
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.2f * p);
            go.Transform.LocalScale = new Vector3(1f - 0.9f * p * p);
        }));
        animation.PlayAutomatically = true;
        animator.Animation = animation;
        animator.BindTrigger(EnterTrigger, EnterTrigger);
        animator.BindTrigger(BossManager.BOSS_DEATH_ANIMATION_TRIGGER, BossManager.BOSS_DEATH_ANIMATION_TRIGGER);
    }

    private GameObject NewTemplate(string name)
    {
        if (_root is null || _root.IsDestroyed)
        {
            _root = new GameObject("Boss Templates");
            _root.SetActive(false);
            Platform.Engine.Object.DontDestroyOnLoad(_root);
        }

        var template = new GameObject(name);
        template.Transform.SetParent(_root.Transform, worldPositionStays: false);
        return template;
    }
}

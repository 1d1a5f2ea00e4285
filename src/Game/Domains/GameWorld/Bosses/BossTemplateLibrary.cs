/*
 * Builds boss models from content and caches them as inactive templates to be copied. GetTemplate
 * looks up a key of path, size and tier, and on a miss Build assembles the object: view and
 * animator on the root, a container that the clips move, and the scaled body with its limbs inside
 * it. The ring and landing dust hang on the root, outside the animated container. AddClips writes
 * the walk, entry and death as functions of time, and SwingLimbs relies on the body being the
 * container's first child.
 */
using System.Numerics;
using Game.Domains.GameWorld.Effects;
using Game.Domains.GameWorld.Templates;
using Game.Domains.GameWorld.Weapons;
using Game.Infrastructure.Models;
using Platform.Engine;

namespace Game.Domains.GameWorld.Bosses;

/// <summary>Boss models by template, size and tier, built from content on first use and kept, inactive, for the life
/// of the engine runtime. Each has its parts and limbs, the clips behind its animator (the fall onto the path whose
/// landing event the view hears, a heavy stride with swinging limbs, a death that ends in its completion event), its
/// landing dust and a ring of its tier's colour on the ground.</summary>
public sealed class BossTemplateLibrary
{
    public const string LookPath = "World/BossLook";
    public const string EnterTrigger = "Enter";
    public const string WalkClip = "Walk";
    /// <summary>
    /// Clip events carry the names of BossView's methods; nameof keeps them matched when a method
    /// is renamed.
    /// </summary>
    public const string LandedEvent = nameof(BossView.OnBossDroppedOnGround);
    public const string DeathCompleteEvent = nameof(BossView.OnDeathAnimationComplete);
    public const string ModelName = "Model";
    public const string BodyName = "Body";
    public const string TierRingName = "Tier Ring";

    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private readonly TemplateRoot _root = new("Boss Templates");
    private BossLookData? _look;

    public static BossTemplateLibrary Current => EngineRuntime.Current.Services.GetOrAdd(() => new BossTemplateLibrary());

    /// <summary>
    /// Loaded once and then kept; without content the defaults of BossLookData apply.
    /// </summary>
    public BossLookData Look => _look ??= Resources.Load<BossLookData>(LookPath) ?? new BossLookData();

    /// <summary>The model path of a boss: its own template, or the shared one when it names none.</summary>
    public string ModelPathOf(EnemyCatalogItem boss)
    {
        ArgumentNullException.ThrowIfNull(boss);
        return string.IsNullOrEmpty(boss.EnemyTemplate) ? Look.DefaultTemplate : boss.EnemyTemplate;
    }

    public GameObject? GetTemplate(EnemyCatalogItem boss)
    {
        ArgumentNullException.ThrowIfNull(boss);
        var path = ModelPathOf(boss);
        // Size and tier belong in the key because they are built into the template, as body scale
        // and ring colour. Bosses that share all three share one template.
        var key = path + "|" + boss.EnemySizeType + "|" + boss.EnemyType;
        // A template destroyed in the meantime counts as a miss and is built again under the same
        // key.
        if (_templates.TryGetValue(key, out var cached) && !cached.IsDestroyed)
        {
            return cached;
        }

        var model = Resources.Load<BossModelData>(path);
        // A model needs at least one part or one limb. A failure is not cached, so the next
        // request tries to load it again.
        if (model is null || model.Parts.Count == 0 && model.Limbs.Count == 0)
        {
            GameConsole.LogError("Boss model not found: " + path);
            return null;
        }

        return _templates[key] = Build(System.IO.Path.GetFileName(path) + " " + boss.EnemySizeType + " " + boss.EnemyType, model, boss);
    }

    /// <summary>Builds a model's body (parts and limb pivots) under a parent, at the given scale.</summary>
    public static Transform BuildBody(BossModelData model, Transform parent, float scale)
    {
        ArgumentNullException.ThrowIfNull(model);
        var body = new GameObject(BodyName);
        body.Transform.SetParent(parent, worldPositionStays: false);
        // The scale goes on the body and not on its parent, because the clips overwrite the
        // container's scale on every sample.
        body.Transform.LocalScale = new Vector3(scale);
        foreach (var part in model.Parts)
        {
            part.Build(body.Transform);
        }

        foreach (var limbData in model.Limbs)
        {
            var pivot = new GameObject(string.IsNullOrEmpty(limbData.Name) ? "Limb" : limbData.Name);
            pivot.Transform.SetParent(body.Transform, worldPositionStays: false);
            // The limb's parts are placed relative to this pivot, so turning the pivot swings them
            // about the joint.
            pivot.Transform.LocalPosition = limbData.Pivot;
            var limb = pivot.AddComponent<BossLimb>();
            limb.Swing = limbData.Swing;
            limb.Phase = limbData.Phase;
            foreach (var part in limbData.Parts)
            {
                part.Build(pivot.Transform);
            }
        }

        return body.Transform;
    }

    private GameObject Build(string name, BossModelData model, EnemyCatalogItem boss)
    {
        var look = Look;
        var template = _root.NewTemplate(name);
        var view = template.AddComponent<BossView>();
        var animator = template.AddComponent<Animator>();
        view.CharacterAnimator = animator;

        var container = new GameObject(ModelName);
        container.Transform.SetParent(template.Transform, worldPositionStays: false);
        // Up in the sky until its entry clip brings it down, so no frame shows it standing before the fall.
        container.Transform.LocalPosition = new Vector3(0f, look.EnterHeight, 0f);
        view.ModelContainer = container.Transform;
        var sizes = Resources.Load<EnemySizeScales>(WorldTemplateLibrary.SizeScalesPath) ?? new EnemySizeScales();
        // Size scale times look scale, but at least 0.1, so the model cannot vanish or turn inside
        // out. A size scale of 1 with the default look gives 1.5.
        var scale = Math.Max(0.1f, sizes.ScaleOf(boss.EnemySizeType) * look.Scale);
        // The body must stay the container's first child, since SwingLimbs finds it by index.
        view.FbxTransform = BuildBody(model, container.Transform, scale);
        AddClips(container, animator, look);

        var ring = GameObject.CreatePrimitive(PrimitiveType.Cylinder, TierRingName);
        // Attached to the root, so the ring stays on the ground while the container falls, bounces
        // and leans.
        ring.Transform.SetParent(template.Transform, worldPositionStays: false);
        // Grows with the body: the default 2.6 at scale 1.5 gives 3.9.
        var diameter = look.TierRingDiameter * scale;
        ring.Transform.LocalScale = new Vector3(diameter, 0.02f, diameter);
        ring.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        ring.GetComponent<MeshRenderer>()!.Color = Color.FromHex(look.TierRingColorOf(boss.EnemyType));

        var landing = new GameObject("Landing");
        landing.Transform.SetParent(template.Transform, worldPositionStays: false);
        // Switched off before the effect is added, so the dust does not show until it is
        // activated.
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
        // The clips divide by the entry, death and step times, so each has a floor of 0.05
        // seconds. The squash may be zero, which is handled where it is used.
        var enterTime = Math.Max(0.05f, look.EnterTime);
        var squashTime = Math.Max(0f, look.LandSquashTime);
        var deathTime = Math.Max(0.05f, look.DeathTime);
        var stepTime = Math.Max(0.05f, look.StepTime);
        var bounce = look.StepBounce;
        var animation = container.AddComponent<Animation>();
        var walk = new AnimationClip(WalkClip, stepTime, (go, t) =>
        {
            // Runs from 0 to 1 over a stride. At 0.25 the sine is 1 and at 0.75 it is -1: the
            // absolute value lifts the body both times, while the lean goes to one side and then
            // the other.
            var step = t / stepTime;
            var phase = MathF.Sin(step * MathF.Tau);
            go.Transform.LocalPosition = new Vector3(0f, bounce * MathF.Abs(phase), 0f);
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.06f * phase);
            go.Transform.LocalScale = Vector3.One;
            SwingLimbs(go, step);
        }, loop: true);
        animation.Clip = walk;
        animation.AddClip(walk);

        // Covers fall and squash together, 0.6 + 0.25 = 0.85 seconds by default. It sets position,
        // rotation and scale each time, so nothing is left over from the walk.
        var enter = new AnimationClip(EnterTrigger, enterTime + squashTime, (go, t) =>
        {
            go.Transform.LocalRotation = Quaternion.Identity;
            SwingLimbs(go, 0f);
            if (t < enterTime)
            {
                var p = t / enterTime;
                // The square makes the fall speed up: from 8 units, half the time still leaves the
                // body at 6, and it reaches 0 at the end.
                go.Transform.LocalPosition = new Vector3(0f, height * (1f - p * p), 0f);
                go.Transform.LocalScale = new Vector3(0.92f, 1.08f, 0.92f);
                return;
            }

            // Rises and falls back within the squash time. At its middle the body is 1.28 wide and
            // 0.72 high. The check avoids a division by zero when there is no squash.
            var squash = squashTime <= 0f ? 0f : 0.28f * MathF.Sin(MathF.PI * Math.Clamp((t - enterTime) / squashTime, 0f, 1f));
            go.Transform.LocalPosition = Vector3.Zero;
            go.Transform.LocalScale = new Vector3(1f + squash, 1f - squash, 1f + squash);
        });
        // Fires when the body touches the ground, before the squash, and not at the clip's end.
        enter.AddEvent(enterTime, LandedEvent);
        animation.AddClip(enter);

        var death = new AnimationClip(BossManager.BOSS_DEATH_ANIMATION_TRIGGER, deathTime, (go, t) =>
        {
            var p = Math.Clamp(t / deathTime, 0f, 1f);
            // The shaking fades to nothing as the death ends.
            var tremble = 0.12f * (1f - p) * MathF.Sin(t * 70f);
            go.Transform.LocalPosition = new Vector3(tremble, 0f, 0f);
            // Tips the body by up to 1.25 radians, about 72 degrees, slowly at first. The scale
            // below follows the same curve and ends at 0.15.
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.25f * p * p);
            go.Transform.LocalScale = new Vector3(1f - 0.85f * p * p);
        });
        // The kill's explosion and signals wait for the death to complete, so this event has to
        // stay on the clip.
        death.AddEvent(deathTime, DeathCompleteEvent);
        animation.AddClip(death);

        animation.PlayAutomatically = true;
        animator.Animation = animation;
        // Each trigger has the same name as the clip it plays, so renaming one means renaming the
        // other.
        animator.BindTrigger(EnterTrigger, EnterTrigger);
        animator.BindTrigger(BossManager.BOSS_DEATH_ANIMATION_TRIGGER, BossManager.BOSS_DEATH_ANIMATION_TRIGGER);
    }

    // Limbs sit under the body, the model container's first child.
    private static void SwingLimbs(GameObject container, float step)
    {
        if (container.Transform.ChildCount == 0)
        {
            return;
        }

        var body = container.Transform.GetChild(0);
        for (var i = 0; i < body.ChildCount; i++)
        {
            var child = body.GetChild(i);
            // The body's fixed parts are its children too; only pivots marked with BossLimb swing.
            if (child.GameObject.GetComponent<BossLimb>() is not { } limb)
            {
                continue;
            }

            // Swing is in degrees and is turned into radians here. With a swing of 20 at step
            // 0.25, phase 0 gives 20 degrees and phase 0.5 gives -20, so opposite limbs alternate.
            var angle = limb.Swing * MathF.Sin((step + limb.Phase) * MathF.Tau) * (MathF.PI / 180f);
            child.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        }
    }
}

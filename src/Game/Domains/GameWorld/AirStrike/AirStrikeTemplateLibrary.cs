/*
 * Builds the objects of an air strike in code from loaded data: an airplane, a target marker and a
 * bomb. The public getters hand GetOrBuild a key and a build function, and it returns the kept
 * template or runs the build. Movement is not stored as keyframes: the airplane's and the bomb's
 * clips are functions that pose the object for a time t, using values captured while the template
 * was built. The bomb's clip finds its parts by child index, so the build order and the clip must
 * change together.
 */
using System.Numerics;
using Game.Domains.GameWorld.Animations;
using Game.Domains.GameWorld.Templates;
using Game.Domains.GameWorld.Weapons;
using Platform.Engine;

namespace Game.Domains.GameWorld.AirStrike;

/// <summary>The air strike's templates (airplane, target marker, bomb), built from their content on first use and
/// kept, inactive, for the life of the engine runtime.</summary>
public sealed class AirStrikeTemplateLibrary
{
    public const string FlyClip = "Fly";
    public const string DropClip = "Drop";
    /// <summary>
    /// These name the child objects; the drop clip itself reaches them by index, not by name.
    /// </summary>
    public const string BodyName = "Body";
    public const string RingName = "Ring";
    public const string FlashName = "Flash";
    public const string CraterName = "Crater";

    /// <summary>
    /// The airplane's key is its path plus the flight time, the others' key is the path alone. Keys
    /// are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private readonly TemplateRoot _root = new("Air Strike Templates");

    /// <summary>
    /// The engine runtime's services hold the library, so each runtime has its own set of
    /// templates.
    /// </summary>
    public static AirStrikeTemplateLibrary Current => EngineRuntime.Current.Services.GetOrAdd(() => new AirStrikeTemplateLibrary());

    /// <summary>The airplane, flying its pass over the given seconds.</summary>
    public GameObject? GetAirplaneTemplate(string path, float flightTime) => GetOrBuild(path + "|" + flightTime, path, () =>
    {
        var data = Resources.Load<AirplaneModelData>(path);
        if (data is null)
        {
            return null;
        }

        var template = _root.NewTemplate(System.IO.Path.GetFileName(path));
        // Scale goes on this child, which leaves the root free for the fly clip to move and turn.
        var body = new GameObject(BodyName);
        body.Transform.SetParent(template.Transform, worldPositionStays: false);
        // The floor of 0.05 keeps a zero or negative scale from flattening or mirroring the model.
        body.Transform.LocalScale = new Vector3(Math.Max(0.05f, data.Scale));
        foreach (var part in data.Parts)
        {
            part.Build(body.Transform);
        }

        if (data.Propeller.Count > 0)
        {
            // The blades get an object of their own so that the spin turns them and not the
            // fuselage. The default speed of 1440 degrees per second is four turns a second.
            var propeller = new GameObject("Propeller");
            propeller.Transform.SetParent(body.Transform, worldPositionStays: false);
            foreach (var part in data.Propeller)
            {
                part.Build(propeller.Transform);
            }

            propeller.AddComponent<RotateAnimation>().RotationSpeed = new Vector3(0f, 0f, data.PropellerSpeed);
        }

        if (data.Contrail.Systems.Count > 0)
        {
            var contrail = new GameObject("Contrail");
            // Parented to the root rather than the body, so the trail follows the flight without
            // taking on the model's scale.
            contrail.Transform.SetParent(template.Transform, worldPositionStays: false);
            EffectTemplateBuilder.AddSystems(contrail, data.Contrail);
            var effect = contrail.AddComponent<Effects.WorldEffect>();
            effect.Particles = contrail.GetComponent<ParticleSystem>();
        }

        // The clip captures these locals, so the flight is fixed at build time and does not read
        // the data again.
        var from = data.From;
        var to = data.To;
        var bank = data.Bank * (MathF.PI / 180f);
        // The clip divides by this length, so a zero or negative flight time is raised to 0.1
        // seconds. The length is baked into the clip, which is why flight time belongs in the
        // cache key.
        var length = Math.Max(0.1f, flightTime);
        var heading = to - from;
        // Yaw that turns a model facing +z along the flight line. The default line has a heading
        // of (90, 0, -90), which gives 135 degrees. A height difference does not pitch the nose.
        var yaw = MathF.Atan2(heading.X, heading.Z);
        template.Transform.LocalPosition = from;
        var animation = template.AddComponent<Animation>();
        animation.Clip = new AnimationClip(FlyClip, length, (go, t) =>
        {
            // Clamping holds the plane at the end of its line if the clip is sampled past its
            // length.
            var p = Math.Clamp(t / length, 0f, 1f);
            go.Transform.LocalPosition = Vector3.Lerp(from, to, p);
            // The bank is zero at both ends and full in the middle: with 12 degrees, a quarter of
            // the way along it is about 8.5.
            go.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw, 0f, bank * MathF.Sin(p * MathF.PI));
        });
        animation.PlayAutomatically = true;
        return template;
    });

    /// <summary>
    /// The marker is a still object: its parts sit directly under the root and it has no clip.
    /// </summary>
    public GameObject? GetTargetTemplate(string path) => GetOrBuild(path, path, () =>
    {
        var data = Resources.Load<AirStrikeTargetData>(path);
        if (data is null)
        {
            return null;
        }

        var template = _root.NewTemplate(System.IO.Path.GetFileName(path));
        foreach (var part in data.Parts)
        {
            part.Build(template.Transform);
        }

        return template;
    });

    /// <summary>The bomb: it falls onto its ring, and at the bottom its clip's event explodes it into a flash that
    /// leaves a crater.</summary>
    public GameObject? GetBombTemplate(string path) => GetOrBuild(path, path, () =>
    {
        var data = Resources.Load<AirStrikeBombData>(path);
        if (data is null)
        {
            return null;
        }

        var template = _root.NewTemplate(System.IO.Path.GetFileName(path));
        // The drop clip relies on this creation order: body 0, ring 1, flash 2, crater 3. Add
        // further children after the crater, or the clip will move and hide the wrong ones.
        var body = new GameObject(BodyName);
        body.Transform.SetParent(template.Transform, worldPositionStays: false);
        body.Transform.LocalPosition = new Vector3(0f, data.FallHeight, 0f);
        foreach (var part in data.Parts)
        {
            part.Build(body.Transform);
        }

        var target = Disc(RingName, template.Transform, data.RingColor, data.RingDiameter, 0.05f, PrimitiveType.Cylinder);
        // A bullseye: the ring's pale middle sits just above it and shrinks with it.
        var bullseye = GameObject.CreatePrimitive(PrimitiveType.Cylinder, "Bullseye");
        bullseye.Transform.SetParent(target.Transform, worldPositionStays: false);
        // These values are relative to the ring: half its diameter, and an offset of 0.6 that the
        // ring's 0.02 height scale reduces to 0.012.
        bullseye.Transform.LocalScale = new Vector3(0.5f, 1.2f, 0.5f);
        bullseye.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        bullseye.GetComponent<MeshRenderer>()!.Color = Color.FromHex(data.BullseyeColor);
        // Flash and crater start hidden; the clip shows them once the fall is over.
        Disc(FlashName, template.Transform, data.FlashColor, data.FlashDiameter, 0f, PrimitiveType.Sphere).SetActive(false);
        Disc(CraterName, template.Transform, data.CraterColor, data.CraterDiameter, 0.04f, PrimitiveType.Cylinder).SetActive(false);

        var explosion = new GameObject("Explosion");
        explosion.Transform.SetParent(template.Transform, worldPositionStays: false);
        EffectTemplateBuilder.AddSystems(explosion, data.Explosion);
        var bomb = template.AddComponent<AirStrikeBomb>();
        bomb.Explosion = explosion.GetComponent<ParticleSystem>();

        // Both times are divisors in the clip, so each is kept at 0.05 seconds or more.
        var fall = Math.Max(0.05f, data.FallTime);
        var flash = Math.Max(0.05f, data.FlashTime);
        var height = data.FallHeight;
        var ring = data.RingDiameter;
        var flashSize = data.FlashDiameter;
        var animation = template.AddComponent<Animation>();
        // Each sample sets visibility and pose from t alone, so the clip can be replayed or
        // sampled at any time without leftover state.
        animation.Clip = new AnimationClip(DropClip, fall + flash, (go, t) =>
        {
            var children = go.Transform;
            var falling = t < fall;
            children.GetChild(0).GameObject.SetActive(falling);
            children.GetChild(1).GameObject.SetActive(falling);
            // With a fall of 1 second and a flash of 0.4, the flash shows from 1 up to but not
            // including 1.4, while the crater stays on.
            children.GetChild(2).GameObject.SetActive(!falling && t < fall + flash);
            children.GetChild(3).GameObject.SetActive(!falling);
            if (falling)
            {
                var p = t / fall;
                // Falls with constant acceleration: from a height of 20, the bomb is still at 15
                // halfway through the time and reaches 0 at the end.
                children.GetChild(0).LocalPosition = new Vector3(0f, height * (1f - p * p), 0f);
                // The ring closes in on the spot as the bomb comes down.
                var size = ring * (1.6f - 0.6f * p);
                // The size runs from 1.6 times the ring's diameter down to 1: a diameter of 4
                // gives 6.4, then 5.2 halfway, then 4.
                children.GetChild(1).LocalScale = new Vector3(size, 0.02f, size);
                return;
            }

            var q = Math.Clamp((t - fall) / flash, 0f, 1f);
            // The burst starts at about 89% of its size, peaks roughly 23% into the flash and
            // shrinks to nothing at the end.
            var burst = flashSize * MathF.Sin(MathF.PI * (0.35f + 0.65f * q));
            children.GetChild(2).LocalScale = new Vector3(burst, burst * 0.7f, burst);
        });
        // The event sits at the same time at which the clip swaps the falling bomb for the flash.
        animation.Clip.AddEvent(fall, AirStrikeBomb.ExplodeEvent);
        animation.PlayAutomatically = true;
        return template;
    });

    /// <summary>
    /// Makes a coloured primitive at a height above the parent: a cylinder becomes a flat disc 0.02
    /// in height scale, another shape is scaled evenly.
    /// </summary>
    private static GameObject Disc(string name, Transform parent, string color, float diameter, float height, PrimitiveType primitive)
    {
        var disc = GameObject.CreatePrimitive(primitive, name);
        disc.Transform.SetParent(parent, worldPositionStays: false);
        disc.Transform.LocalPosition = new Vector3(0f, height, 0f);
        disc.Transform.LocalScale = primitive == PrimitiveType.Cylinder ? new Vector3(diameter, 0.02f, diameter) : new Vector3(diameter);
        disc.GetComponent<MeshRenderer>()!.Color = Color.FromHex(color);
        return disc;
    }

    /// <summary>
    /// The path is checked apart from the key because the airplane's key still holds a separator
    /// and a time when its path is empty.
    /// </summary>
    private GameObject? GetOrBuild(string key, string path, Func<GameObject?> build)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        // A template destroyed in the meantime counts as missing and is built again under the same
        // key.
        if (_templates.TryGetValue(key, out var cached) && !cached.IsDestroyed)
        {
            return cached;
        }

        var built = build();
        // A failed build is not stored, so the next request tries to load the content again.
        if (built is not null)
        {
            _templates[key] = built;
        }

        return built;
    }
}

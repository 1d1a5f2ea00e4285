using System.Numerics;
using Platform.Engine;

namespace Game.Domains.GameWorld.Bots;

/// <summary>
/// The clips behind a bot's animator triggers. They move the model's rig, whose rest pose is the identity, so a clip
/// never has to remember where the model stood and one set of clips serves every copy of the template.
/// </summary>
public static class BotAnimationClips
{
    public const string IdleClip = "Idle";
    public const string ShootClip = "Shoot";
    public const string DanceClip = "Dance";
    public const string PlacedClip = "Placed";
    public const string DroppedClip = "Dropped";

    public const float IdleLength = 1.6f;
    public const float ShootLength = 0.24f;
    public const float DanceLength = 0.8f;
    public const float PlacedLength = 0.45f;
    public const float DroppedLength = 0.6f;

    /// <summary>How high above its podium a bot of a new level starts its fall.</summary>
    public const float DropHeight = 6f;

    /// <summary>Adds the clips to the rig's animation, idle as its looping default, and binds the animator's triggers.</summary>
    public static Animation AddTo(GameObject rig, Animator animator, float size)
    {
        ArgumentNullException.ThrowIfNull(rig);
        ArgumentNullException.ThrowIfNull(animator);
        var animation = rig.AddComponent<Animation>();
        var idle = Idle(size);
        animation.Clip = idle;
        animation.AddClip(idle);
        animation.AddClip(Shoot(size));
        animation.AddClip(Dance(size));
        animation.AddClip(Placed());
        animation.AddClip(Dropped());
        animation.PlayAutomatically = true;

        animator.Animation = animation;
        animator.BindTrigger(Bot3DView.CHARACTER_IDLE_ANIMATION_TRIGGER, IdleClip);
        animator.BindTrigger(Bot3DView.CHARACTER_SHOOT_ANIMATION_TRIGGER, ShootClip);
        animator.BindTrigger(Bot3DView.CHARACTER_DANCE_ANIMATION_TRIGGER, DanceClip);
        animator.BindTrigger(Bot3DView.CHARACTER_PLACED_ANIMATION_TRIGGER, PlacedClip);
        animator.BindTrigger(Bot3DView.CHARACTER_DROPPED_ANIMATION_TRIGGER, DroppedClip);
        return animation;
    }

    // A slow breath: the body bobs and swells a little.
    private static AnimationClip Idle(float size) => new(IdleClip, IdleLength, (rig, t) =>
    {
        var phase = MathF.Sin(t / IdleLength * MathF.Tau);
        Pose(rig, new Vector3(0f, 0.05f * size * (phase + 1f) / 2f, 0f), Quaternion.Identity, new Vector3(1f - 0.015f * phase, 1f + 0.03f * phase, 1f - 0.015f * phase));
    }, loop: true);

    // The kick of a shot: thrown back and squashed at once, then eased back to rest.
    private static AnimationClip Shoot(float size) => new(ShootClip, ShootLength, (rig, t) =>
    {
        var p = Math.Clamp(t / ShootLength, 0f, 1f);
        var back = (1f - p) * (1f - p);
        Pose(rig, new Vector3(0f, 0f, -0.22f * size * back), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.12f * back),
            new Vector3(1f + 0.06f * back, 1f - 0.1f * back, 1f + 0.06f * back));
    });

    // Hops on the beat, swaying from side to side.
    private static AnimationClip Dance(float size) => new(DanceClip, DanceLength, (rig, t) =>
    {
        var beat = t / DanceLength;
        var hop = MathF.Abs(MathF.Sin(beat * MathF.Tau));
        var sway = MathF.Sin(beat * MathF.Tau) * 0.35f;
        Pose(rig, new Vector3(0f, 0.4f * size * hop, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, sway),
            new Vector3(1f, 0.9f + 0.1f * hop, 1f));
    }, loop: true);

    // Set down on a podium: squashed flat, then springs up past its height and settles.
    private static AnimationClip Placed() => new(PlacedClip, PlacedLength, (rig, t) =>
    {
        var spring = Spring(Math.Clamp(t / PlacedLength, 0f, 1f));
        Pose(rig, Vector3.Zero, Quaternion.Identity, new Vector3(1f + 0.3f * spring, 1f - 0.4f * spring, 1f + 0.3f * spring));
    });

    // A bot of a new level falls onto its podium and lands with a squash.
    private static AnimationClip Dropped() => new(DroppedClip, DroppedLength, (rig, t) =>
    {
        const float fall = 0.6f;
        var p = Math.Clamp(t / DroppedLength, 0f, 1f);
        if (p < fall)
        {
            var f = p / fall;
            Pose(rig, new Vector3(0f, DropHeight * (1f - f * f), 0f), Quaternion.Identity, new Vector3(0.9f, 1.15f, 0.9f));
            return;
        }

        var spring = Spring((p - fall) / (1f - fall));
        Pose(rig, Vector3.Zero, Quaternion.Identity, new Vector3(1f + 0.3f * spring, 1f - 0.4f * spring, 1f + 0.3f * spring));
    });

    // 1 at the start, a damped swing through 0, 0 at the end.
    private static float Spring(float p) => MathF.Cos(p * MathF.PI * 2.5f) * (1f - p) * (1f - p);

    private static void Pose(GameObject rig, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var transform = rig.Transform;
        transform.LocalPosition = position;
        transform.LocalRotation = rotation;
        transform.LocalScale = scale;
    }
}

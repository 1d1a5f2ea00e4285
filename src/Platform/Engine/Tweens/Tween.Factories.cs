/*
 * Builds the ready-made tweens and hands them to the current tween manager, which also answers the
 * kill and count queries. The To overloads pass a getter, so their start is read when play begins
 * and the default given here is only a placeholder; the Value overloads pass no getter and use the
 * given start. All interpolate without clamping, which lets progress beyond 1 overshoot the end.
 */
using System.Numerics;

namespace Platform.Engine;

public abstract partial class Tween
{
    /// <summary>Tweens whatever <paramref name="setter"/> writes, from the value <paramref name="getter"/> reads when play begins.</summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Register(new ValueTween<float>(getter, setter, default, end, duration, static (a, b, t) => a + (b - a) * t));

    /// <summary>
    /// With a at 2 and b at 10 on one axis, t of 0.5 gives 6 and t of 1.1 gives 10.8.
    /// </summary>
    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Register(new ValueTween<Vector2>(getter, setter, default, end, duration, static (a, b, t) => a + (b - a) * t));

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Register(new ValueTween<Vector3>(getter, setter, default, end, duration, static (a, b, t) => a + (b - a) * t));

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Register(new ValueTween<Color>(getter, setter, default, end, duration, Color.LerpUnclamped));

    /// <summary>Tweens a plain value from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public static ValueTween<float> Value(float from, float to, float duration, Action<float> onValue) =>
        Register(new ValueTween<float>(null, onValue, from, to, duration, static (a, b, t) => a + (b - a) * t));

    public static ValueTween<Vector2> Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onValue) =>
        Register(new ValueTween<Vector2>(null, onValue, from, to, duration, static (a, b, t) => a + (b - a) * t));

    public static ValueTween<Vector3> Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onValue) =>
        Register(new ValueTween<Vector3>(null, onValue, from, to, duration, static (a, b, t) => a + (b - a) * t));

    public static ValueTween<Color> Value(Color from, Color to, float duration, Action<Color> onValue) =>
        Register(new ValueTween<Color>(null, onValue, from, to, duration, Color.LerpUnclamped));

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> of game time.</summary>
    public static Tween DelayedCall(float seconds, Action callback)
    {
        // Checked before registering, so a null callback throws without leaving a tween in the
        // manager.
        ArgumentNullException.ThrowIfNull(callback);
        // There is nothing to animate: the duration is zero and the setter is empty, so the delay
        // alone decides when the completion callback runs.
        var tween = Register(new ValueTween<float>(null, static _ => { }, 0f, 0f, 0f, static (a, _, _) => a));
        tween.SetDelay(seconds).OnComplete(callback);
        return tween;
    }

    /// <summary>An empty sequence; append or join tweens to it.</summary>
    public static Sequence Sequence() => Register(new Sequence());

    /// <summary>Stops every tween whose target is <paramref name="target"/> (for a scene object, also its components' tweens).</summary>
    public static int KillAll(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenManager.Current.Kill(target, complete);
    }

    /// <summary>
    /// The overload with a target rejects null, so a null reference passed there by mistake throws
    /// instead of arriving here as a null target. KillAll(true) binds to this one, because bool is
    /// a closer match than object.
    /// </summary>
    public static int KillAll(bool complete = false) => TweenManager.Current.Kill(null, complete);

    public static bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenManager.Current.IsTweening(target);
    }

    public static int ActiveCount => TweenManager.Current.ActiveCount;

    /// <summary>
    /// Returns the tween under its own type, so callers can go on chaining calls of ValueTween or
    /// Sequence.
    /// </summary>
    private static T Register<T>(T tween)
        where T : Tween
    {
        TweenManager.Current.Add(tween);
        return tween;
    }
}

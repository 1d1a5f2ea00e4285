/*
 * Each property method hands Tween.To a getter, a setter and an end value, then passes the tween
 * through Targeted to bind it to its component. The start value is read by the getter when play
 * begins, so movement during a delay is respected. TweenJump instead drives a 0 to 1 progress
 * value and computes the position itself. WaitForCompletion lets a routine wait on a tween until
 * it is no longer active.
 */
using System.Numerics;

namespace Platform.Engine;

/// <summary>Tweens of common component properties, each targeted at its component so it can be killed with it.</summary>
public static class TweenExtensions
{
    public static ValueTween<Vector3> TweenPosition(this Transform transform, Vector3 end, float duration) =>
        Targeted(Tween.To(() => transform.Position, v => transform.Position = v, end, duration), transform);

    public static ValueTween<Vector3> TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        Targeted(Tween.To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration), transform);

    public static ValueTween<Vector3> TweenScale(this Transform transform, Vector3 end, float duration) =>
        Targeted(Tween.To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration), transform);

    public static ValueTween<Vector3> TweenScale(this Transform transform, float end, float duration) =>
        transform.TweenScale(new Vector3(end), duration);

    /// <summary>Turns the local rotation through the given Euler angles (degrees), angle by angle.</summary>
    public static ValueTween<Vector3> TweenLocalEulerAngles(this Transform transform, Vector3 end, float duration) =>
        Targeted(Tween.To(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, end, duration), transform);

    /// <summary>Moves to <paramref name="end"/> while hopping <paramref name="jumps"/> times, each arc <paramref name="power"/> high.</summary>
    public static Tween TweenJump(this Transform transform, Vector3 end, float power, int jumps, float duration)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(jumps, 1);
        var start = Vector3.Zero;
        var tween = Tween.Value(0f, 1f, duration, t =>
        {
            // With two jumps, t = 0.25 gives hop 0.5 and height 4 * power * 0.25 = power, the
            // peak; t = 0.5 gives hop 0, a landing. From t = 1 on the height stays 0, even if
            // another ease overshoots.
            var hop = t * jumps % 1f;
            var height = t >= 1f ? 0f : 4f * power * hop * (1f - hop);
            transform.Position = Vector3.Lerp(start, end, t) + Vector3.UnitY * height;
        });
        // The start handler runs before the first value is applied, so the lambda sees the real
        // position rather than zero. Linear easing keeps the hops equally long.
        tween.SetEase(Ease.Linear).SetTarget(transform).OnStart(() => start = transform.Position);
        return tween;
    }

    public static ValueTween<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 end, float duration) =>
        Targeted(Tween.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration), rect);

    public static ValueTween<float> TweenAlpha(this CanvasGroup group, float end, float duration) =>
        Targeted(Tween.To(() => group.Alpha, v => group.Alpha = v, end, duration), group);

    /// <summary>
    /// Writes the whole colour, alpha included, so with a TweenAlpha running on the same graphic
    /// the one advanced later decides the alpha.
    /// </summary>
    public static ValueTween<Color> TweenColor(this Graphic graphic, Color end, float duration) =>
        Targeted(Tween.To(() => graphic.Color, v => graphic.Color = v, end, duration), graphic);

    /// <summary>Fades a graphic's alpha, leaving its colour.</summary>
    public static ValueTween<float> TweenAlpha(this Graphic graphic, float end, float duration) =>
        Targeted(Tween.To(() => graphic.Color.A, v => graphic.Color = graphic.Color.WithAlpha(v), end, duration), graphic);

    public static ValueTween<float> TweenIntensity(this Light light, float end, float duration) =>
        Targeted(Tween.To(() => light.Intensity, v => light.Intensity = v, end, duration), light);

    /// <summary>A routine wait that ends when the tween completes or is killed.</summary>
    public static CustomYieldInstruction WaitForCompletion(this Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        return new WaitForTween(tween);
    }

    private static ValueTween<T> Targeted<T>(ValueTween<T> tween, Component target)
    {
        // SetTarget returns the base Tween, so the argument is returned to keep From and Restart
        // available to callers.
        tween.SetTarget(target);
        return tween;
    }
}

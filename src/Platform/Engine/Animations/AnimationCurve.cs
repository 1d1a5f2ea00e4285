/*
 * Keeps keyframes sorted by time and interpolates between neighbours. The constructor copies and
 * sorts the keys once, and Evaluate relies on that order to clamp outside the range and to find
 * the segment around a time. Linear and Constant only build keys, so their curves go through the
 * same evaluation.
 */
namespace Platform.Engine;

/// <summary>A curve through keys, cubic Hermite between neighbours; held at the end values outside the keys.</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        // The sort is stable, so keys sharing a time keep the order they were passed in.
        _keys = [.. keys.OrderBy(k => k.Time)];
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>A straight line between two points.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var span = timeEnd - timeStart;
        var slope = span == 0f ? 0f : (valueEnd - valueStart) / span;
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, slope),
            new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public float Evaluate(float time)
    {
        if (_keys.Length == 0)
        {
            return 0f;
        }

        if (_keys.Length == 1 || time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }

        var last = _keys[^1];
        if (time >= last.Time)
        {
            return last.Value;
        }

        var index = 1;
        // Cannot run off the array, because time is already known to be below the last key's.
        while (_keys[index].Time < time)
        {
            index++;
        }

        var from = _keys[index - 1];
        var to = _keys[index];
        var span = to.Time - from.Time;
        if (span <= 0f)
        {
            return to.Value;
        }

        var t = (time - from.Time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2f * t3 - 3f * t2 + 1f;
        var h10 = t3 - 2f * t2 + t;
        var h01 = -2f * t3 + 3f * t2;
        var h11 = t3 - t2;
        // Tangents are slopes per unit of time, so span rescales them to t's 0 to 1 range.
        return h00 * from.Value + h10 * span * from.OutTangent + h01 * to.Value + h11 * span * to.InTangent;
    }
}

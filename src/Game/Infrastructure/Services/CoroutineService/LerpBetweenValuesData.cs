/*
 * Holds the read-only input of one interpolation, set only through the constructor and handed to
 * LerpBetweenValue of the coroutine service.
 */
using Platform.Engine;

namespace Game.Infrastructure.Services.CoroutineService;

/// <summary>One interpolation from a start to an end value, shaped by a curve over 0..1.</summary>
public sealed class LerpBetweenValuesData
{
    public LerpBetweenValuesData(float startValue, float endValue, float duration, AnimationCurve animationCurve, Action<float> onLerp)
    {
        StartValue = startValue;
        EndValue = endValue;
        Duration = duration;
        // A null curve or callback fails here, while the three numbers are stored unchecked, so a
        // zero duration passes.
        AnimationCurve = animationCurve ?? throw new ArgumentNullException(nameof(animationCurve));
        OnLerp = onLerp ?? throw new ArgumentNullException(nameof(onLerp));
    }

    public float StartValue { get; }

    public float EndValue { get; }

    public float Duration { get; }

    public AnimationCurve AnimationCurve { get; }

    public Action<float> OnLerp { get; }
}

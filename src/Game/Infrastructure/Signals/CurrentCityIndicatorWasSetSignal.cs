/*
 * Passes receivers the indicator's RectTransform itself, not a position, plus a flag by which the
 * sender decides on animation.
 */
using Platform.Engine;

namespace Game.Infrastructure.Signals;

public sealed class CurrentCityIndicatorWasSetSignal
{
    public CurrentCityIndicatorWasSetSignal(RectTransform indicatorRectTransform, bool shouldAnimate)
    {
        IndicatorRectTransform = indicatorRectTransform;
        ShouldAnimate = shouldAnimate;
    }

    public RectTransform IndicatorRectTransform { get; }

    public bool ShouldAnimate { get; }
}

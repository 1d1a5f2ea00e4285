/*
 * Gives receivers the tooltip button's transform, along with an availability flag, so they can
 * locate the button without searching the scene.
 */
using Platform.Engine;

namespace Game.Infrastructure.Signals;

public sealed class NewCityTooltipShownSignal
{
    public NewCityTooltipShownSignal(Transform tooltipButtonTransform, bool isAvailable)
    {
        TooltipButtonTransform = tooltipButtonTransform;
        IsAvailable = isAvailable;
    }

    public Transform TooltipButtonTransform { get; }

    public bool IsAvailable { get; }
}

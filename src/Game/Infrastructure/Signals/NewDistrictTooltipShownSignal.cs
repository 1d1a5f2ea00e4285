/*
 * District counterpart of NewCityTooltipShownSignal: the button's transform comes with a flag
 * saying whether the purchase can be made.
 */
using Platform.Engine;

namespace Game.Infrastructure.Signals;

public sealed class NewDistrictTooltipShownSignal
{
    public NewDistrictTooltipShownSignal(Transform tooltipButtonTransform, bool canPurchase)
    {
        TooltipButtonTransform = tooltipButtonTransform;
        CanPurchase = canPurchase;
    }

    public Transform TooltipButtonTransform { get; }

    public bool CanPurchase { get; }
}

/*
 * Requests a hand hint of a given type. Target and play-once may be omitted, giving null and
 * false, so receivers must cope without a target.
 */
using Game.Infrastructure.Services.Hints;
using Platform.Engine;

namespace Game.Infrastructure.Signals;

public sealed class ShowHandHintSignal
{
    public ShowHandHintSignal(HandHintType handHintType, Transform? targetTransform = default, bool playOnce = default)
    {
        HandHintType = handHintType;
        TargetTransform = targetTransform;
        PlayOnce = playOnce;
    }

    public HandHintType HandHintType { get; set; }

    public Transform? TargetTransform { get; set; }

    public bool PlayOnce { get; set; }
}

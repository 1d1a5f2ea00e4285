/*
 * Gives the bots selected by the base's podium index, one or all, a transform to face.
 */
using Platform.Engine;

namespace Game.Infrastructure.Signals;

public sealed class BotLookAtTargetSignal : BotBaseSignal
{
    public BotLookAtTargetSignal(int podiumIndex, Transform targetTransform)
        : base(podiumIndex)
    {
        TargetTransform = targetTransform;
    }

    public Transform TargetTransform { get; }
}

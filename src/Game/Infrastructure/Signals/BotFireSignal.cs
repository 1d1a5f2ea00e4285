/*
 * Adds a target transform to the base's podium index; ALL_BOTS_INDEX addresses every bot at once.
 */
using Platform.Engine;

namespace Game.Infrastructure.Signals;

public sealed class BotFireSignal : BotBaseSignal
{
    public BotFireSignal(int podiumIndex, Transform targetTransform)
        : base(podiumIndex)
    {
        TargetTransform = targetTransform;
    }

    public Transform TargetTransform { get; }
}

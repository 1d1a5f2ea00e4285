/*
 * Describes a bot drop by bot id, raycast hit and podium index; the index is nullable, so
 * receivers must handle null.
 */
using Platform.Engine;

namespace Game.Infrastructure.Signals;

public sealed class DropBotOnWorldPointSignal
{
    public DropBotOnWorldPointSignal(string botId, RaycastHit rayCastHit, int? dropOnPodiumIndex)
    {
        BotId = botId;
        RayCastHit = rayCastHit;
        DropOnPodiumIndex = dropOnPodiumIndex;
    }

    public string BotId { get; }

    public RaycastHit RayCastHit { get; }

    public int? DropOnPodiumIndex { get; }
}

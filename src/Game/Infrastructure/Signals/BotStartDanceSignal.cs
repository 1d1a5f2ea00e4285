/*
 * Adds no data: the inherited podium index alone selects who dances.
 */
namespace Game.Infrastructure.Signals;

public sealed class BotStartDanceSignal : BotBaseSignal
{
    public BotStartDanceSignal(int podiumIndex)
        : base(podiumIndex)
    {
    }
}

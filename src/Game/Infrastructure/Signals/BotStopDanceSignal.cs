/*
 * Counterpart of BotStartDanceSignal; passing ALL_BOTS_INDEX addresses every bot.
 */
namespace Game.Infrastructure.Signals;

public sealed class BotStopDanceSignal : BotBaseSignal
{
    public BotStopDanceSignal(int podiumIndex)
        : base(podiumIndex)
    {
    }
}

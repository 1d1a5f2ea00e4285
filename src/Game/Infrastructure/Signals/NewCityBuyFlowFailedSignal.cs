/*
 * Carries no data and no failure reason; its type is the message.
 */
namespace Game.Infrastructure.Signals;

public sealed class NewCityBuyFlowFailedSignal
{
}

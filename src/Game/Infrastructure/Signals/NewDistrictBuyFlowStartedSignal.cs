/*
 * Carries no data, so receivers learn only that the flow started.
 */
namespace Game.Infrastructure.Signals;

public sealed class NewDistrictBuyFlowStartedSignal
{
}

/*
 * Lets the sender decide, through one read-only flag, whether the free splat is displayed.
 */
namespace Game.Infrastructure.Signals;

public sealed class FreeBotFromRvSignal
{
    public FreeBotFromRvSignal(bool shouldDisplayFreeSplat)
    {
        ShouldDisplayFreeSplat = shouldDisplayFreeSplat;
    }

    public bool ShouldDisplayFreeSplat { get; }
}

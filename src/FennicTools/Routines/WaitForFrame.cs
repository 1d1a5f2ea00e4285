/*
 * Waits one step: the first MoveNext continues and the second ends.
 */
namespace FennicTools;

public sealed class WaitForFrame : WaitForFrameCount
{
    public WaitForFrame()
        : base(1)
    {
    }
}

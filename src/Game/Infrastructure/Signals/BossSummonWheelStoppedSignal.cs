/*
 * Carries one auto-stop flag in a public field, writable even after construction.
 */
namespace Game.Infrastructure.Signals;

public sealed class BossSummonWheelStoppedSignal
{
    public bool IsAutoStopped;

    public BossSummonWheelStoppedSignal(bool isAutoStopped)
    {
        IsAutoStopped = isAutoStopped;
    }
}

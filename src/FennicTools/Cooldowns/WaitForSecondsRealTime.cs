using Platform.Engine;

namespace FennicTools;

/// <summary>Waits on the real-time clock, so it ends on time while game time is slowed or paused.</summary>
public sealed class WaitForSecondsRealTime : CustomYieldInstruction
{
    private readonly float _deadline;

    public WaitForSecondsRealTime(float waitTime)
    {
        _deadline = Time.RealtimeSinceStartup + waitTime;
    }

    public override bool KeepWaiting => Time.RealtimeSinceStartup < _deadline;
}

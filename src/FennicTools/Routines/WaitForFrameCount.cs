using System.Collections;

namespace FennicTools;

/// <summary>Keeps waiting for the given number of steps and ends on the step after.</summary>
public class WaitForFrameCount : VxYieldInstruction
{
    private int _count;

    public WaitForFrameCount(int count)
    {
        _count = count;
        InitialiseRoutine(WaitRoutine());
    }

    protected override IEnumerator GetCoroutineFunction() => WaitRoutine();

    private IEnumerator WaitRoutine()
    {
        while (true)
        {
            _count--;
            if (_count < 0)
            {
                yield break;
            }

            yield return true;
        }
    }
}

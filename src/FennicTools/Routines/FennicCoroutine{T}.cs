/*
 * Runs a caller's routine and hands its last yielded value to the optional callback, which is
 * subscribed before the routine can start.
 */
using System.Collections;

namespace FennicTools;

public sealed class FennicCoroutine<T> : VxYieldInstruction<T>
{
    public FennicCoroutine(IEnumerator? routine) => InitialiseRoutine(routine);

    public FennicCoroutine(IEnumerator? routine, Action<T>? onValue)
        : this(routine)
    {
        if (onValue is not null)
        {
            GotValue += onValue;
        }
    }

    protected override IEnumerator? GetCoroutineFunction() => Coroutine;
}

/*
 * Runs a routine supplied by the caller; Start throws if it is null.
 */
using System.Collections;

namespace FennicTools;

public sealed class FennicCoroutine : VxYieldInstruction
{
    public FennicCoroutine(IEnumerator? routine) => InitialiseRoutine(routine);

    protected override IEnumerator? GetCoroutineFunction() => Coroutine;
}

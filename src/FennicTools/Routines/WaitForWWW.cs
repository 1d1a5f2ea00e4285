/*
 * Polls the request on each step; a null request ends the wait at once, and DidTimeout tells a
 * passed limit from an answer or error.
 */
using System.Collections;
using Platform.Engine;

namespace FennicTools;

/// <summary>Waits until a web request is done or failed, or until an optional time limit on the game clock passes.</summary>
public sealed class WaitForWWW : VxYieldInstruction
{
    private readonly IWebRequestState? _request;
    private readonly float _timeout;

    public WaitForWWW(IWebRequestState? request, float timeout)
    {
        _request = request;
        // Zero means no limit; 5 at game time 10 gives 15, counted from construction.
        _timeout = timeout != 0f ? Time.GameTime + timeout : 0f;
        InitialiseRoutine(WaitRoutine());
    }

    public bool DidTimeout { get; private set; }

    protected override IEnumerator GetCoroutineFunction() => WaitRoutine();

    private IEnumerator WaitRoutine()
    {
        if (_request is null)
        {
            yield break;
        }

        while (true)
        {
            if (_request.IsDone || _request.Error is not null)
            {
                yield break;
            }

            // Tested after completion, so a request done on the step that passes the limit is not
            // marked as timed out.
            if (_timeout != 0f && Time.GameTime > _timeout)
            {
                DidTimeout = true;
                yield break;
            }

            yield return true;
        }
    }
}

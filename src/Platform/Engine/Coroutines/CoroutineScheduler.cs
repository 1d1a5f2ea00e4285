/*
 * Runs coroutines from their start to their end on the caller's thread. Start and Run add a record
 * to the running list and advance it at once to its first wait; each later phase asks IsReady and
 * advances the records that may go on. Ending a routine only marks its record, which stays in the
 * list until RemoveFinished runs at the end of a phase. Routines can therefore start or stop
 * others in the middle of a step without shifting the indexes in use.
 */
using System.Collections;

namespace Platform.Engine;

/// <summary>Steps engine routines once per frame after Update, and after LateUpdate the end-of-frame waits and
/// the routines whose scene operation finished during the frame, so they go on in that same frame.</summary>
internal sealed class CoroutineScheduler
{
    private readonly EngineRuntime _runtime;
    /// <summary>
    /// Kept in starting order, which is also the order of stepping; it can hold finished records
    /// until the phase ends.
    /// </summary>
    private readonly List<Coroutine> _running = new(64);
    private readonly Stack<Coroutine> _spare = new();

    public CoroutineScheduler(EngineRuntime runtime) => _runtime = runtime;

    public int Count => _running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine, recycled: false);
        // Listed before its first step, so a StopAll called from inside that step finds it. The
        // step runs within this call, so the returned coroutine may already be finished.
        _running.Add(coroutine);
        Advance(coroutine);
        return coroutine;
    }

    /// <summary>Starts a routine whose handle nobody keeps: its record goes back to a spare list once it ends and
    /// has left the running list, so frequent short routines cost no allocation of their own.</summary>
    public void Run(Behaviour owner, IEnumerator routine)
    {
        Coroutine coroutine;
        if (_spare.Count > 0)
        {
            coroutine = _spare.Pop();
            // A spare record has left the running list, so it cannot be listed twice; Reuse clears
            // its old waits and its finished mark.
            coroutine.Reuse(owner, routine);
        }
        else
        {
            coroutine = new Coroutine(owner, routine, recycled: true);
        }

        _running.Add(coroutine);
        Advance(coroutine);
    }

    public void Stop(Coroutine coroutine) => Finish(coroutine);

    public void StopAll(Behaviour owner)
    {
        foreach (var coroutine in _running)
        {
            if (ReferenceEquals(coroutine.Owner, owner))
            {
                // Finish does not touch the list, so the loop over it stays valid.
                Finish(coroutine);
            }
        }
    }

    public void Step() => StepPhase(endOfFrame: false);

    public void StepEndOfFrame() => StepPhase(endOfFrame: true);

    private void StepPhase(bool endOfFrame)
    {
        // Routines started during the phase are appended past this count. They have already run to
        // their first wait, so they are left for a later phase.
        var count = _running.Count;

        for (var i = 0; i < count; i++)
        {
            var coroutine = _running[i];
            if (coroutine.IsFinished)
            {
                continue;
            }

            // The update phase passes over end-of-frame waits. The late phase takes those, plus
            // routines whose AsyncOperation is done, whatever frame they yielded in: a load
            // yielded and completed in frame 40 goes on in frame 40, not 41.
            var ready = coroutine.AtEndOfFrame == endOfFrame
                ? IsReady(coroutine)
                : endOfFrame && coroutine.Waiting is AsyncOperation { IsDone: true };
            if (ready)
            {
                Advance(coroutine);
            }
        }
        RemoveFinished();
    }

    /// <summary>
    /// Brings in the records, the routines they step and the components those routines name, in tight passes,
    /// before the frame's updates: the updates often read the same components.
    /// </summary>
    public void Warm()
    {
        var count = _running.Count;
        var sum = 0;
        for (var i = 0; i < count; i++)
        {
            sum += CacheWarming.Touch(_running[i]);
        }

        for (var i = 0; i < count; i++)
        {
            // Finished records have no Top and are passed over.
            if (_running[i].Top is { } top)
            {
                sum += CacheWarming.Touch(top);
            }
        }

        for (var i = 0; i < count; i++)
        {
            if (_running[i].Top is IRoutineSubject { Subject: { } subject })
            {
                sum += CacheWarming.Touch(subject);
                if (subject.AttachedTransform is { } transform)
                {
                    sum += transform.Warm();
                }
            }
        }

        CacheWarming.Keep(sum);
    }

    // Keeps the running order; a finished record started without a handle is kept for reuse.
    private void RemoveFinished()
    {
        // Compacts in place; kept never passes i, so no unread record is overwritten. From A,
        // finished B, C, the record C moves to slot 1 and the last slot is cut off.
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var coroutine = _running[i];
            if (!coroutine.IsFinished)
            {
                _running[kept++] = coroutine;
                continue;
            }

            // Records with a handle are not reused, as a caller reading IsFinished would see it
            // turn false again.
            if (coroutine.IsRecycled)
            {
                _spare.Push(coroutine);
            }
        }

        _running.RemoveRange(kept, _running.Count - kept);
    }

    private bool IsReady(Coroutine coroutine)
    {
        var clock = _runtime.Clock;
        // A routine that yielded in frame 40 waits until frame 41 at the earliest, even for null.
        // End-of-frame waits are exempt, since they resume late in the frame they were yielded in.
        if (coroutine.YieldFrame >= clock.FrameCount && !coroutine.AtEndOfFrame)
        {
            return false;
        }

        // A failed or cancelled Task also counts as completed. Unknown yielded values act like
        // null and cost one frame.
        return coroutine.Waiting switch
        {
            null => true,
            WaitForSeconds => clock.GameTime >= coroutine.ResumeAt,
            WaitForSecondsRealtime => clock.RealtimeSinceStartup >= coroutine.ResumeAt,
            CustomYieldInstruction custom => !SafeKeepWaiting(coroutine, custom),
            Coroutine other => other.IsFinished,
            AsyncOperation operation => operation.IsDone,
            Task task => task.IsCompleted,
            _ => true,
        };
    }

    private bool SafeKeepWaiting(Coroutine coroutine, CustomYieldInstruction custom)
    {
        try
        {
            return custom.KeepWaiting;
        }
        catch (Exception exception)
        {
            GameConsole.LogException(exception);
            Finish(coroutine);
            // Reporting "still waiting" makes IsReady answer false, so the routine just ended is
            // not advanced.
            return true;
        }
    }

    private void Advance(Coroutine coroutine)
    {
        var clock = _runtime.Clock;
        while (!coroutine.IsFinished)
        {
            var top = coroutine.Top!;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception exception)
            {
                GameConsole.LogException(exception);
                Finish(coroutine);
                return;
            }
            // The routine may have stopped itself during MoveNext, which emptied its record; going
            // on would push or pop on a record that has ended.
            if (coroutine.IsFinished)
            {
                return;
            }

            if (!moved)
            {
                coroutine.Pop();
                if (coroutine.Top is null)
                {
                    Finish(coroutine);
                    return;
                }
                // The outer routine goes on at once, so the end of a nested one costs no frame.
                continue;
            }

            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                // The nested routine takes its first step in this same call.
                coroutine.Push(nested);
                continue;
            }
            coroutine.Waiting = yielded;
            coroutine.YieldFrame = clock.FrameCount;
            coroutine.AtEndOfFrame = yielded is WaitForEndOfFrame;
            // The end time is fixed at the yield: 0.5 seconds yielded at game time 12 gives 12.5.
            // It is kept in the record, so several routines can share one wait object.
            coroutine.ResumeAt = yielded switch
            {
                WaitForSeconds wait => clock.GameTime + wait.Seconds,
                WaitForSecondsRealtime wait => clock.RealtimeSinceStartup + wait.Seconds,
                _ => 0f,
            };
            if (coroutine.AtEndOfFrame)
            {
                coroutine.Waiting = null;
            }

            return;
        }
    }

    private static void Finish(Coroutine coroutine)
    {
        // Repeating this on a finished record changes nothing. Clearing the record lets go of the
        // routines while it is still listed.
        coroutine.IsFinished = true;
        coroutine.Clear();
        coroutine.Waiting = null;
    }
}

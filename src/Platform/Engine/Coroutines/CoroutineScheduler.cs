using System.Collections;

namespace Platform.Engine;

/// <summary>Steps engine routines once per frame after Update, and end-of-frame waits after LateUpdate.</summary>
internal sealed class CoroutineScheduler
{
    private readonly EngineRuntime _runtime;
    private readonly List<Coroutine> _running = new(64);

    public CoroutineScheduler(EngineRuntime runtime) => _runtime = runtime;

    public int Count => _running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine);
        _running.Add(coroutine);
        Advance(coroutine);
        return coroutine;
    }

    public void Stop(Coroutine coroutine) => Finish(coroutine);

    public void StopAll(Behaviour owner)
    {
        foreach (var coroutine in _running)
        {
            if (ReferenceEquals(coroutine.Owner, owner))
            {
                Finish(coroutine);
            }
        }
    }

    public void Step() => StepPhase(endOfFrame: false);

    public void StepEndOfFrame() => StepPhase(endOfFrame: true);

    private void StepPhase(bool endOfFrame)
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var coroutine = _running[i];
            if (coroutine.IsFinished || coroutine.AtEndOfFrame != endOfFrame)
            {
                continue;
            }

            if (IsReady(coroutine))
            {
                Advance(coroutine);
            }
        }
        _running.RemoveAll(static c => c.IsFinished);
    }

    private bool IsReady(Coroutine coroutine)
    {
        var clock = _runtime.Clock;
        if (coroutine.YieldFrame >= clock.FrameCount && !coroutine.AtEndOfFrame)
        {
            return false;
        }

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
            return true;
        }
    }

    private void Advance(Coroutine coroutine)
    {
        var clock = _runtime.Clock;
        while (!coroutine.IsFinished)
        {
            var top = coroutine.Stack.Peek();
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
            if (coroutine.IsFinished)
            {
                return;
            }

            if (!moved)
            {
                coroutine.Stack.Pop();
                if (coroutine.Stack.Count == 0)
                {
                    Finish(coroutine);
                    return;
                }
                continue;
            }

            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                coroutine.Stack.Push(nested);
                continue;
            }
            coroutine.Waiting = yielded;
            coroutine.YieldFrame = clock.FrameCount;
            coroutine.AtEndOfFrame = yielded is WaitForEndOfFrame;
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
        coroutine.IsFinished = true;
        coroutine.Stack.Clear();
        coroutine.Waiting = null;
    }
}

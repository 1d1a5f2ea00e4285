/*
 * Turns a phase of the frame loop into a task that can be awaited. NextFrame creates a wait that
 * subscribes to the loop event for its phase; when the event fires, the wait unsubscribes and
 * completes its task. Cancellation is posted to the main thread's context, where it competes with
 * the phase handler. Whichever comes first settles the task and the other finds it completed and
 * does nothing.
 */
namespace Platform.Engine;

/// <summary>Task-based waits on the current runtime's frame loop; continuations resume on the main thread.</summary>
public static class FrameLoop
{
    /// <summary>Completes the next time the frame loop reaches the given phase (a wait asked for during that phase
    /// resumes at the same phase of the following frame). A cancelled token ends the wait on the main thread.</summary>
    public static Task NextFrame(FrameLoopPhase phase = FrameLoopPhase.PreUpdate, CancellationToken token = default)
    {
        // A token cancelled beforehand gives a cancelled task at once, without touching the
        // runtime or its events.
        if (token.IsCancellationRequested)
        {
            return Task.FromCanceled(token);
        }

        var runtime = EngineRuntime.Current;
        var wait = new FrameWait(runtime.Loop, runtime.SyncContext, phase, token);
        return wait.Task;
    }

    private sealed class FrameWait
    {
        /// <summary>
        /// Created without asynchronous continuations, which is what allows an awaiter to resume
        /// inside TrySetResult.
        /// </summary>
        private readonly TaskCompletionSource _completion = new();
        private readonly EngineLoopEvents _loop;
        private readonly FrameLoopPhase _phase;
        private readonly Action _handler;
        private CancellationTokenRegistration _registration;

        public FrameWait(EngineLoopEvents loop, SynchronizationContext mainThread, FrameLoopPhase phase, CancellationToken token)
        {
            _loop = loop;
            _phase = phase;
            _handler = OnPhase;
            Subscribe();
            if (token.CanBeCanceled)
            {
                // The token may be cancelled on another thread, so the callback only posts; the
                // unsubscribing and completing happen when the main thread pumps its queue.
                _registration = token.Register(() => mainThread.Post(_ => Cancel(token), null));
            }
        }

        public Task Task => _completion.Task;

        private void OnPhase()
        {
            if (!Unsubscribe())
            {
                return;
            }

            // Drops the token's hold on this wait, so a long-lived token does not gather one
            // registration for each frame waited.
            _registration.Dispose();
            // Completed inline, so an awaiter on the main thread's context resumes within this phase.
            _completion.TrySetResult();
        }

        private void Cancel(CancellationToken token)
        {
            if (Unsubscribe())
            {
                _completion.TrySetCanceled(token);
            }
        }

        /// <summary>
        /// An undefined phase value falls to PreUpdate. Unsubscribe must keep the same mapping, or
        /// a handler would stay attached to its event.
        /// </summary>
        private void Subscribe()
        {
            switch (_phase)
            {
                case FrameLoopPhase.FixedUpdate:
                    _loop.FixedUpdate += _handler;
                    break;
                case FrameLoopPhase.PostUpdate:
                    _loop.PostUpdate += _handler;
                    break;
                case FrameLoopPhase.PostLateUpdate:
                    _loop.PostLateUpdate += _handler;
                    break;
                case FrameLoopPhase.EndOfFrame:
                    _loop.EndOfFrame += _handler;
                    break;
                default:
                    _loop.PreUpdate += _handler;
                    break;
            }
        }

        /// <summary>
        /// True only while the task is unfinished, so callers must call this before completing it;
        /// the other way round, the handler would never be removed.
        /// </summary>
        private bool Unsubscribe()
        {
            if (_completion.Task.IsCompleted)
            {
                return false;
            }

            switch (_phase)
            {
                case FrameLoopPhase.FixedUpdate:
                    _loop.FixedUpdate -= _handler;
                    break;
                case FrameLoopPhase.PostUpdate:
                    _loop.PostUpdate -= _handler;
                    break;
                case FrameLoopPhase.PostLateUpdate:
                    _loop.PostLateUpdate -= _handler;
                    break;
                case FrameLoopPhase.EndOfFrame:
                    _loop.EndOfFrame -= _handler;
                    break;
                default:
                    _loop.PreUpdate -= _handler;
                    break;
            }
            return true;
        }
    }
}

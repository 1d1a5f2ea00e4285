using System.Collections.Concurrent;

namespace Platform.Engine;

/// <summary>Runs posted work on the main thread, once per frame, so awaits resume on the frame loop.</summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    internal int MainThreadId { get; set; } = -1;

    private volatile bool _detached;

    public int Pending => _queue.Count;

    /// <summary>True once the runtime that pumped this context has gone.</summary>
    public bool IsDetached => _detached;

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (_detached)
        {
            // Nothing pumps this context any more; an await captured on it must still complete.
            ThreadPool.QueueUserWorkItem(s => d(s), state, preferLocal: false);
            return;
        }
        _queue.Enqueue((d, state));
    }

    /// <summary>Hands what is queued, and everything posted from now on, to the thread pool.</summary>
    internal void Detach()
    {
        _detached = true;
        while (_queue.TryDequeue(out var item))
        {
            var (callback, callbackState) = item;
            ThreadPool.QueueUserWorkItem(s => callback(s), callbackState, preferLocal: false);
        }
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == MainThreadId)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception exception)
            {
                error = exception;
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        if (error is not null)
        {
            throw new InvalidOperationException("Work sent to the main thread failed.", error);
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was queued before this call; work queued meanwhile waits for the next frame.</summary>
    public void Pump()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception exception)
            {
                GameConsole.LogException(exception);
            }
        }
    }
}

namespace Platform.Sdks.Ads;

/// <summary>
/// Runs the SDK's callbacks off the caller's thread, one after another in the order they were posted, as an ads
/// SDK calls its listener from its own threads.
/// </summary>
internal sealed class SdkCallbackQueue
{
    private readonly object _gate = new();
    private Task _tail = Task.CompletedTask;

    public void Post(Action callback)
    {
        lock (_gate)
        {
            _tail = _tail.ContinueWith(
                _ => Run(callback),
                CancellationToken.None,
                TaskContinuationOptions.None,
                TaskScheduler.Default);
        }
    }

    /// <summary>The last callback failure, kept because the SDK's thread has nobody to report it to.</summary>
    public Exception? LastFailure { get; private set; }

    /// <summary>A task that ends once everything posted so far has run.</summary>
    public Task Drained
    {
        get
        {
            lock (_gate)
            {
                return _tail;
            }
        }
    }

    private void Run(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception exception)
        {
            LastFailure = exception;
        }
    }
}

using KEZ.EventStream.Batching;
using KEZ.EventStream.Storage;

namespace KEZ.EventStream.Sending;

/// <summary>
/// The sending loop: anonymous batches first, then the logged-in user's, oldest first, one post at a time. A
/// batch is removed only after a 2xx answer; a refused one stops its user's queue until the next wake-up.
/// </summary>
public sealed class BatchSender : IBatchSender
{
    private readonly SemaphoreSlim _waitHandle = new(1, 1);
    private readonly object _wakeGate = new();
    private readonly CancellationTokenSource _stopCts = new();
    private readonly IBatchStorage _storage;
    private readonly IBatchSendStrategy _strategy;
    private readonly IUserIdProvider _userIdProvider;
    private readonly IAuthorizedFlagProvider _authorizedFlagProvider;
    private readonly Timer _timer;
    private int _failedPasses;

    public BatchSender(
        IBatchStorage storage,
        IBatchSendStrategy strategy,
        IUserIdProvider userIdProvider,
        IAuthorizedFlagProvider authorizedFlagProvider,
        TimeSpan wakeupPeriod)
    {
        _storage = storage;
        _strategy = strategy;
        _userIdProvider = userIdProvider;
        _authorizedFlagProvider = authorizedFlagProvider;
        _timer = new Timer(_ => Flush(), null, TimeSpan.Zero, wakeupPeriod > TimeSpan.Zero ? wakeupPeriod : Timeout.InfiniteTimeSpan);
        var token = _stopCts.Token;
        Loop = Task.Run(() => SendingLoopAsync(token), CancellationToken.None);
    }

    public event Action<EventsBatch> SendFailed = _ => { };

    /// <summary>The sending loop; completes once disposed. A failed pass waits for the next wake-up.</summary>
    public Task Loop { get; }

    /// <summary>Passes that ended in an exception so far.</summary>
    public int FailedPasses => Volatile.Read(ref _failedPasses);

    public void Flush()
    {
        lock (_wakeGate)
        {
            if (_waitHandle.CurrentCount == 0)
            {
                _waitHandle.Release();
            }
        }
    }

    public void Dispose()
    {
        if (_stopCts.IsCancellationRequested)
        {
            return;
        }

        _stopCts.Cancel();
        _timer.Dispose();
    }

    private async Task SendingLoopAsync(CancellationToken token)
    {
        try
        {
            while (!token.IsCancellationRequested)
            {
                try
                {
                    if (await SendUserBatchesAsync(null, authorized: false, token).ConfigureAwait(false)
                        && _userIdProvider.GetUserId() is { } userId)
                    {
                        await SendUserBatchesAsync(userId, _authorizedFlagProvider.GetIsAuthorized(), token).ConfigureAwait(false);
                    }
                }
                catch (Exception exception) when (exception is not OperationCanceledException || !token.IsCancellationRequested)
                {
                    // One failed pass (a user id that cannot be read, a send that threw) waits for the next wake-up.
                    Volatile.Write(ref _failedPasses, _failedPasses + 1);
                }

                await _waitHandle.WaitAsync(token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }

    private async Task<bool> SendUserBatchesAsync(string? userId, bool authorized, CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            var batch = _storage.GetOldest(userId);
            if (batch is null)
            {
                return true;
            }

            if (!await _strategy.TrySendAsync(batch, authorized).ConfigureAwait(false))
            {
                SendFailed(batch);
                return false;
            }

            if (!_storage.Remove(batch))
            {
                // A batch that cannot be removed would be read and posted again at once: wait for the next wake-up.
                return false;
            }
        }

        return false;
    }
}

using System.Collections.Concurrent;
using KEZ.EventStream.Sending;
using KEZ.EventStream.Storage;
using Platform.Engine;

namespace KEZ.EventStream.Batching;

/// <summary>
/// Gathers events into one open batch per user key on a loop of its own, saves a batch once full or at a
/// flush (the periodic timer, the stream's Flush and SendNow), and wakes the sender after each save. Disposal
/// saves every open batch and every event still queued.
/// </summary>
public sealed class EventsBatcher : IEventsBatcher
{
    private readonly IBatchSender _batchSender;
    private readonly IUserIdProvider _userIdProvider;
    private readonly IBatchStorage _storage;
    private readonly IBatchFullnessChecker _fullnessChecker;
    private readonly Dictionary<string, EventsBatch> _batches = new(StringComparer.Ordinal);
    private readonly Timer _timer;
    private readonly SemaphoreSlim _waitHandle = new(1, 1);
    private readonly object _wakeGate = new();
    private readonly CancellationTokenSource _stopCts = new();
    private readonly ConcurrentQueue<UserEvent> _events = new();
    private readonly IWallClock _clock;

    // Held by the loop while it works on the open batches, so disposal saves them only between passes.
    private readonly object _passGate = new();
    private volatile bool _flushBatches;

    public EventsBatcher(
        IBatchSender batchSender,
        IUserIdProvider userIdProvider,
        IBatchStorage storage,
        IBatchFullnessChecker fullnessChecker,
        TimeSpan flushPeriod,
        IWallClock clock)
    {
        _batchSender = batchSender;
        _userIdProvider = userIdProvider;
        _storage = storage;
        _fullnessChecker = fullnessChecker;
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        var period = flushPeriod > TimeSpan.Zero ? flushPeriod : Timeout.InfiniteTimeSpan;
        _timer = new Timer(_ => Flush(), null, period, period);
        var token = _stopCts.Token;
        Loop = Task.Run(() => BatchingLoopAsync(token), CancellationToken.None);
    }

    /// <summary>The batching loop; completes once disposed.</summary>
    public Task Loop { get; }

    public void Add(Event evt)
    {
        // The user is fixed now, not when the batch is saved.
        _events.Enqueue(new UserEvent(_userIdProvider.GetUserId(), evt));
        Wake();
    }

    public void Flush()
    {
        _flushBatches = true;
        Wake();
    }

    public void Dispose()
    {
        if (_stopCts.IsCancellationRequested)
        {
            return;
        }

        _stopCts.Cancel();
        _timer.Dispose();

        // A pass in progress ends at its next check; whatever it has not saved is saved here.
        if (!Monitor.TryEnter(_passGate, DisposeWait))
        {
            return;
        }

        try
        {
            while (_events.TryDequeue(out var userEvent))
            {
                AddToBatch(userEvent);
            }

            SaveOpenBatches();
        }
        finally
        {
            Monitor.Exit(_passGate);
        }
    }

    // Long enough for one pass of file work, short enough never to hold up a quit.
    private static TimeSpan DisposeWait => TimeSpan.FromSeconds(1);

    private void AddToBatch(UserEvent userEvent)
    {
        var key = userEvent.UserId ?? UserIdNullConst.NullUserId;
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = new EventsBatch(key, Guid.NewGuid(), _clock.UtcNow, new List<Event>());
            _batches[key] = batch;
        }

        batch.Events.Add(userEvent.Event);
        if (_fullnessChecker.IsFull(batch))
        {
            _storage.Save(batch);
            _batches.Remove(key);
            _batchSender.Flush();
        }
    }

    private void SaveOpenBatches()
    {
        foreach (var batch in _batches.Values)
        {
            _storage.Save(batch);
            _batchSender.Flush();
        }

        _batches.Clear();
    }

    private void Wake()
    {
        lock (_wakeGate)
        {
            if (_waitHandle.CurrentCount == 0)
            {
                _waitHandle.Release();
            }
        }
    }

    private async Task BatchingLoopAsync(CancellationToken token)
    {
        try
        {
            while (!token.IsCancellationRequested)
            {
                if (_events.IsEmpty)
                {
                    await _waitHandle.WaitAsync(token).ConfigureAwait(false);
                }

                lock (_passGate)
                {
                    while (!token.IsCancellationRequested && _events.TryDequeue(out var userEvent))
                    {
                        AddToBatch(userEvent);
                    }

                    if (_flushBatches && !token.IsCancellationRequested)
                    {
                        // Cleared first: a flush asked for while these are saved is served by the next pass.
                        _flushBatches = false;
                        SaveOpenBatches();
                    }
                }
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }

    private readonly record struct UserEvent(string? UserId, Event Event);
}

using System.Collections;
using System.Collections.Concurrent;
using Corvel.Serialization;
using KEZ.EventStream;
using Newtonsoft.Json.Linq;
using Platform.Engine;

namespace Game.Infrastructure.Services.AnalyticsDB.Base;

/// <summary>
/// The analytics storage: logs every event, copies it to the event stream, then posts it at once or queues it.
/// A background loop moves every queued event into the local database each cycle, trims the database and posts
/// stored events in batches; rows the endpoint accepted are deleted. A failed cycle is logged and tried again
/// later. A pause and the quit write whatever is still queued. Subclasses give the endpoint, the reachability
/// test, the bulk body and the marking of old rows.
/// </summary>
public abstract class AnalyticsEventsController : ILocalAnalyticsStorage
{
    public const string INSTRUMENTATION_KEY = "IsInstrumentation";

    // The longest wait after a run of failed cycles.
    private static readonly TimeSpan MaxBackoff = TimeSpan.FromSeconds(60);

    private readonly ConcurrentQueue<BulkAnalyticsEvent> _bufferQueue = new();
    private readonly IAnalyticsEventsRepository _repository;
    private readonly IAnalyticsEventSender _sender;
    private readonly IKezEventStream? _eventStream;
    private readonly IDtoFormatter _dtoFormatter;
    private readonly AnalyticsUtility _utility;
    private readonly AnalyticsDatabasePreferences _preferences;
    private readonly TimeSpan _delayBetweenOperations;
    private List<BulkAnalyticsEvent> _insertionBuffer = new();
    private volatile bool _runningBackgroundProcess;

    private readonly Platform.Engine.ApplicationState _app;
    private readonly IWallClock _clock;
    private readonly CancellationTokenSource _stop = new();

    // Held by the loop for the whole of each cycle, so disposal never closes the database under a cycle.
    private readonly SemaphoreSlim _cycleGate = new(1, 1);
    private Task? _loop;
    private int _completedCycles;
    private int _failedCycles;
    private volatile bool _disposed;

    protected AnalyticsEventsController(
        IAnalyticsEventsRepository repository,
        IAnalyticsEventSender sender,
        IKezEventStream? eventStream,
        IDtoFormatter dtoFormatter,
        AnalyticsUtility utility,
        AnalyticsDatabasePreferences preferences,
        Platform.Engine.ApplicationState app,
        IWallClock clock)
    {
        _repository = repository;
        _sender = sender;
        _eventStream = eventStream;
        _dtoFormatter = dtoFormatter;
        _utility = utility;
        _preferences = preferences;
        _delayBetweenOperations = preferences is null ? TimeSpan.Zero : Seconds(preferences.TryBatchInsertIntervalInSeconds);
        _app = app ?? throw new ArgumentNullException(nameof(app));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _app.PauseChanged += OnPauseChanged;
    }

    /// <summary>The background loop; null before <see cref="StartBackgroundProcessing"/>. Completes once disposed.</summary>
    public Task? BackgroundLoop => _loop;

    /// <summary>Loop cycles done so far (with work or without); lets a watcher see time pass on the loop.</summary>
    public int CompletedCycles => Volatile.Read(ref _completedCycles);

    /// <summary>Events handed in and not yet taken by the loop.</summary>
    public int QueuedCount => _bufferQueue.Count;

    /// <summary>Cycles that failed in a row so far; 0 once a cycle succeeds.</summary>
    public int FailedCyclesInARow => Volatile.Read(ref _failedCycles);

    protected abstract bool IsInternetReachable { get; }

    protected abstract string? BulkInsertEndPoint { get; }

    protected DateTime UtcNow => _clock.UtcNow;

    public virtual void Initialize()
    {
        if (_preferences is null || BulkInsertEndPoint is null)
        {
            throw new InvalidOperationException("no preferences and/or bulk insertion endpoint");
        }

        _preferences.Init();
        _sender.BulkInsertEndPoint = BulkInsertEndPoint;
        _repository.ConnectToDatabase(PersistentDataPath());
    }

    public virtual void StartBackgroundProcessing()
    {
        _insertionBuffer = new List<BulkAnalyticsEvent>(Math.Max(0, _preferences.DatabaseInsertionBuffer));
        _runningBackgroundProcess = true;
        var token = _stop.Token;
        _loop = Task.Run(() => RunLoop(token), CancellationToken.None);
    }

    public virtual void HandleEvent(IAnalyticEvent analyticEvent, string json)
    {
        ArgumentNullException.ThrowIfNull(analyticEvent);
        _utility.LogEvent(analyticEvent, json);
        var row = PopulateDBEntry(analyticEvent, json);
        _eventStream?.SendAsync(ToStreamEvent(analyticEvent));
        if (_preferences.IsImmidiateSendEvent(analyticEvent.EventName))
        {
            var body = SerializeObject(new[] { json });
            if (!HasInstrumentationMark(analyticEvent.Data.TryGetValue("properties", out var properties) ? properties : null))
            {
                // Not awaited: an immediate event is posted once; a failed post is logged by the sender and dropped.
                _ = _sender.SendAnalytics(body);
            }

            return;
        }

        // A disposed storage has written its last rows: the events would only pile up in memory.
        if (!_disposed)
        {
            _bufferQueue.Enqueue(row);
        }
    }

    /// <summary>Stops (paused) or resumes the loop's work; stopping first writes everything queued to the database.</summary>
    public virtual void SafeDisconnectFromDatabase(bool paused)
    {
        if (paused)
        {
            FlushQueueToDatabase();
        }

        _runningBackgroundProcess = !paused;
    }

    /// <summary>
    /// Writes every queued event to the database now, on the caller's thread, beside a running cycle (the
    /// repository serialises the two). A pause and the quit call it; events handed in later wait for the loop.
    /// </summary>
    public void FlushQueueToDatabase()
    {
        var rows = new List<BulkAnalyticsEvent>(_bufferQueue.Count);
        while (_bufferQueue.TryDequeue(out var row))
        {
            rows.Add(row);
        }

        StoreNow(rows);
    }

    /// <summary>
    /// Ends the storage within the quit's budget: the loop's post is cancelled (its rows stay stored), the cycle
    /// is given the budget to settle, and every event still queued or held by the loop is written before the
    /// database closes.
    /// </summary>
    public virtual void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _app.PauseChanged -= OnPauseChanged;

        _runningBackgroundProcess = false;
        _stop.Cancel();
        var idle = _cycleGate.Wait(QuitBudget);
        if (idle)
        {
            // Rows the loop took from the queue but did not store (a failed insert, a direct post cut short).
            var held = _insertionBuffer.Where(row => row.Id is null).ToList();
            _insertionBuffer.Clear();
            StoreNow(held);
        }

        FlushQueueToDatabase();
        _eventStream?.Flush();
        _repository.Dispose();
        _sender.Dispose();
        if (idle)
        {
            _cycleGate.Release();
        }

        GC.SuppressFinalize(this);
    }

    protected virtual BulkAnalyticsEvent PopulateDBEntry(IAnalyticEvent analyticEvent, string json) => new()
    {
        Priority = _preferences.GetPriorityForEvent(analyticEvent.EventName),
        EventDate = UtcNow,
        EventName = analyticEvent.EventName,
        StringData = json,
    };

    /// <summary>The bulk body of the given document texts, in order. May run on the game thread and the loop at once.</summary>
    protected abstract string SerializeObject(IEnumerable<string> documents);

    /// <summary>Called with a stored batch just before it is posted.</summary>
    protected abstract void OnBeforeSendingEvent(List<BulkAnalyticsEvent> rows);

    /// <summary>Whether a "properties" value (a dictionary or a JSON object) carries the instrumentation mark.</summary>
    public static bool HasInstrumentationMark(object? properties) => properties switch
    {
        JObject json => json.ContainsKey(INSTRUMENTATION_KEY),
        IDictionary<string, object?> dictionary => dictionary.ContainsKey(INSTRUMENTATION_KEY),
        IReadOnlyDictionary<string, object?> dictionary => dictionary.ContainsKey(INSTRUMENTATION_KEY),
        IDictionary dictionary => dictionary.Contains(INSTRUMENTATION_KEY),
        _ => false,
    };

    private TimeSpan QuitBudget => Seconds(_preferences.QuitFlushBudgetInSeconds);

    private static TimeSpan Seconds(float seconds) => TimeSpan.FromSeconds(Math.Max(0f, seconds));

    private void OnPauseChanged(bool paused)
    {
        if (!paused || _disposed)
        {
            return;
        }

        // The process may not come back from the background: what was played is written now.
        FlushQueueToDatabase();
        _eventStream?.Flush();
    }

    private void StoreNow(List<BulkAnalyticsEvent> rows)
    {
        RemoveForbiddenEvents(rows);
        if (rows.Count == 0)
        {
            return;
        }

        try
        {
            _repository.InsertBulkAndClear(rows);
        }
        catch (Exception exception)
        {
            _utility.LogError("could not write " + rows.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " queued events: " + exception.Message);
        }

        // A failed insert leaves its rows here; they go back to the queue for the loop's next try.
        foreach (var row in rows)
        {
            _bufferQueue.Enqueue(row);
        }
    }

    private static Event ToStreamEvent(IAnalyticEvent analyticEvent)
    {
        var fields = new Dictionary<string, object?>(analyticEvent.Data.Count + 1, StringComparer.Ordinal);
        foreach (var (key, value) in analyticEvent.Data)
        {
            fields[key] = value;
        }

        fields["name"] = analyticEvent.EventName;
        return new Event(analyticEvent.EventName, fields);
    }

    private string PersistentDataPath() => _app.PersistentDataPath;

    private async Task RunLoop(CancellationToken token)
    {
        try
        {
            if (_preferences.EnableFullIntegration)
            {
                await RunInFullMode(token).ConfigureAwait(false);
            }
            else
            {
                await RunInPartialMode(token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }

    // One cycle under the gate. A failure is logged and waited out, longer after each failure in a row: the loop goes on.
    private async Task RunCycle(Func<Task> cycle, CancellationToken token)
    {
        await _cycleGate.WaitAsync(token).ConfigureAwait(false);
        TimeSpan backoff;
        try
        {
            await cycle().ConfigureAwait(false);
            Volatile.Write(ref _failedCycles, 0);
            return;
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception exception)
        {
            var failures = Interlocked.Increment(ref _failedCycles);
            var interval = Seconds(_preferences.TryBatchInsertIntervalInSeconds);
            var seconds = Math.Max(interval.TotalSeconds, 0.1) * Math.Pow(2, Math.Min(failures, 10));
            backoff = TimeSpan.FromSeconds(Math.Min(seconds, MaxBackoff.TotalSeconds));
            _utility.LogError(string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "a background cycle failed ({0} in a row); trying again in {1:0.#} s: {2}",
                failures,
                backoff.TotalSeconds,
                exception));
        }
        finally
        {
            _cycleGate.Release();
        }

        await Task.Delay(backoff, token).ConfigureAwait(false);
    }

    private async Task RunInPartialMode(CancellationToken token)
    {
        while (true)
        {
            token.ThrowIfCancellationRequested();
            if (_runningBackgroundProcess)
            {
                await RunCycle(() => PartialCycle(token), token).ConfigureAwait(false);
            }

            Interlocked.Increment(ref _completedCycles);

            await Task.Delay(Seconds(_preferences.TryBatchInsertIntervalInSeconds), token).ConfigureAwait(false);
        }
    }

    private async Task PartialCycle(CancellationToken token)
    {
        var count = _repository.CountDataBaseEntries();
        MoveQueueToDatabase();

        if (count >= _preferences.MaxDbItemCount)
        {
            _repository.CleanDb();
        }

        if (count <= 0 || !_runningBackgroundProcess || !IsInternetReachable)
        {
            return;
        }

        if (_insertionBuffer.Count == 0)
        {
            var batch = _repository.GetBatchFromBulkAnalyticsDb();
            if (batch is null)
            {
                return;
            }

            _insertionBuffer = batch;
            CleanForbiddenEvents();
        }

        if (_runningBackgroundProcess)
        {
            await SendAnalyticsFromDb(token).ConfigureAwait(false);
        }
    }

    private async Task RunInFullMode(CancellationToken token)
    {
        while (true)
        {
            // Paused: wait out an interval at a time rather than spin.
            while (!_runningBackgroundProcess)
            {
                await Task.Delay(_delayBetweenOperations > TimeSpan.Zero ? _delayBetweenOperations : TimeSpan.FromMilliseconds(100), token).ConfigureAwait(false);
            }

            var watch = _utility.InitializeTraceStopWatch();
            await RunCycle(
                async () =>
                {
                    _repository.CountDataBaseEntries();
                    await RunFullIntegrationOnlineProcedure(token).ConfigureAwait(false);
                    await RunFullIntegrationOfflineProcedure(token).ConfigureAwait(false);
                },
                token).ConfigureAwait(false);

            _utility.StopTraceWatch(watch, "full integration cycle");
            Interlocked.Increment(ref _completedCycles);

            // A cycle that found nothing to wait for (say, online with an empty queue and database) must not spin.
            if (IsInternetReachable && _bufferQueue.IsEmpty && _delayBetweenOperations <= TimeSpan.Zero)
            {
                await Task.Delay(TimeSpan.FromMilliseconds(100), token).ConfigureAwait(false);
            }
        }
    }

    private async Task RunFullIntegrationOnlineProcedure(CancellationToken token)
    {
        if (!IsInternetReachable)
        {
            return;
        }

        await Task.Delay(_delayBetweenOperations, token).ConfigureAwait(false);
        if (!_runningBackgroundProcess)
        {
            return;
        }

        if (_bufferQueue.IsEmpty)
        {
            var batch = _repository.GetBatchFromBulkAnalyticsDb();
            if (batch is not null)
            {
                _insertionBuffer = batch;
                if (_runningBackgroundProcess)
                {
                    await SendAnalyticsFromDb(token).ConfigureAwait(false);
                }

                _insertionBuffer.Clear();
            }

            return;
        }

        await TrySendBatchedAnalyticEvents(token).ConfigureAwait(false);
    }

    private async Task RunFullIntegrationOfflineProcedure(CancellationToken token)
    {
        if (IsInternetReachable)
        {
            return;
        }

        if (_repository.LastDataBaseEntriesCount >= _preferences.MaxDbItemCount)
        {
            _repository.CleanDb();
        }

        MoveQueueToDatabase();
        await Task.Delay(_delayBetweenOperations, token).ConfigureAwait(false);
    }

    private string CollectData(List<BulkAnalyticsEvent> buffer, int count, bool withBody)
    {
        var texts = withBody ? new List<string>(Math.Max(0, count)) : null;
        for (var taken = 0; taken < count && _bufferQueue.TryDequeue(out var row); taken++)
        {
            buffer.Add(row);
            texts?.Add(row.StringData);
        }

        return texts is null ? string.Empty : SerializeObject(texts);
    }

    // Every queued event goes in, in one insert (one transaction): nothing waits in memory for a chunk to fill.
    // A failed insert keeps its rows in the buffer; they go out with this cycle's send or the next insert.
    private void MoveQueueToDatabase()
    {
        if (_bufferQueue.IsEmpty && _insertionBuffer.Count == 0)
        {
            return;
        }

        CollectData(_insertionBuffer, _bufferQueue.Count, withBody: false);
        CleanForbiddenEvents();
        _repository.InsertBulkAndClear(_insertionBuffer);
    }

    private void CleanForbiddenEvents() => RemoveForbiddenEvents(_insertionBuffer);

    private void RemoveForbiddenEvents(List<BulkAnalyticsEvent> rows)
    {
        for (var index = rows.Count - 1; index >= 0; index--)
        {
            if (ParseOrNull(rows[index].StringData) is { } document
                && document.TryGetValue("properties", out var properties)
                && properties is JObject json
                && json.ContainsKey(INSTRUMENTATION_KEY))
            {
                rows.RemoveAt(index);
            }
        }
    }

    // A stored text that does not parse carries no mark: it is posted as it stands rather than stop every cycle.
    private Dictionary<string, object?>? ParseOrNull(string text)
    {
        try
        {
            return _dtoFormatter.Deserialize<Dictionary<string, object?>>(text);
        }
        catch (Exception)
        {
            return null;
        }
    }

    private async Task SendAnalyticsFromDb(CancellationToken token)
    {
        _eventStream?.SendStoredEvents();
        OnBeforeSendingEvent(_insertionBuffer);
        var body = SerializeObject(_insertionBuffer.Select(row => row.StringData).ToList());
        CleanForbiddenEvents();
        await _sender.SendAnalyticsAndDeleteFromDb(body, _insertionBuffer, token).ConfigureAwait(false);
        _insertionBuffer.Clear();
    }

    private async Task TrySendBatchedAnalyticEvents(CancellationToken token)
    {
        _eventStream?.SendStoredEvents();
        var body = CollectData(_insertionBuffer, _preferences.BatchSendQuanitity, withBody: true);
        CleanForbiddenEvents();
        await _sender.TrySendAnalytics(body, _insertionBuffer, token).ConfigureAwait(false);
        _insertionBuffer.Clear();
    }
}

using System.Collections;
using System.Collections.Concurrent;
using Corvel.Serialization;
using KEZ.EventStream;
using Newtonsoft.Json.Linq;
using Platform.Engine;

namespace Game.Infrastructure.Services.AnalyticsDB.Base;

/// <summary>
/// The analytics storage: logs every event, copies it to the event stream, then posts it at once or queues it.
/// A background loop moves queued events into the local database, trims the database and posts stored events in
/// batches; rows the endpoint accepted are deleted. Subclasses give the endpoint, the reachability test, the
/// bulk body and the marking of old rows.
/// </summary>
public abstract class AnalyticsEventsController : ILocalAnalyticsStorage
{
    public const string INSTRUMENTATION_KEY = "IsInstrumentation";

    // Long enough for a cycle to settle its rows once its post is cancelled, short enough never to hold up an exit.
    private static readonly TimeSpan DisposeWait = TimeSpan.FromSeconds(5);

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

    private readonly EngineRuntime? _runtime;
    private readonly CancellationTokenSource _stop = new();

    // Held by the loop for the whole of each cycle, so disposal never closes the database under a cycle.
    private readonly SemaphoreSlim _cycleGate = new(1, 1);
    private Task? _loop;
    private volatile bool _loopEnded;
    private int _completedCycles;
    private bool _disposed;

    protected AnalyticsEventsController(
        IAnalyticsEventsRepository repository,
        IAnalyticsEventSender sender,
        IKezEventStream? eventStream,
        IDtoFormatter dtoFormatter,
        AnalyticsUtility utility,
        AnalyticsDatabasePreferences preferences)
    {
        _repository = repository;
        _sender = sender;
        _eventStream = eventStream;
        _dtoFormatter = dtoFormatter;
        _utility = utility;
        _preferences = preferences;
        _delayBetweenOperations = preferences is null ? TimeSpan.Zero : Seconds(preferences.TryBatchInsertIntervalInSeconds);
        _runtime = EngineRuntime.CurrentOrNull;
    }

    /// <summary>The background loop; null before <see cref="StartBackgroundProcessing"/>. Completes once disposed.</summary>
    public Task? BackgroundLoop => _loop;

    /// <summary>Loop cycles done so far (with work or without); lets a watcher see time pass on the loop.</summary>
    public int CompletedCycles => Volatile.Read(ref _completedCycles);

    /// <summary>Events handed in and not yet taken by the loop.</summary>
    public int QueuedCount => _bufferQueue.Count;

    protected abstract bool IsInternetReachable { get; }

    protected abstract string? BulkInsertEndPoint { get; }

    protected DateTime UtcNow => (_runtime?.WallClock ?? SystemClock).UtcNow;

    private static IWallClock SystemClock { get; } = new SystemWallClock();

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

        // A loop that has ended takes nothing more: the events would only pile up in memory.
        if (!_loopEnded)
        {
            _bufferQueue.Enqueue(row);
        }
    }

    public virtual void SafeDisconnectFromDatabase(bool paused) => _runningBackgroundProcess = !paused;

    public virtual void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _runningBackgroundProcess = false;
        _stop.Cancel();
        var idle = _cycleGate.Wait(DisposeWait);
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

    private static TimeSpan Seconds(float seconds) => TimeSpan.FromSeconds(Math.Max(0f, seconds));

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

    private string PersistentDataPath() => _runtime?.App.PersistentDataPath ?? Application.PersistentDataPath;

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
        catch (Exception exception)
        {
            _loopEnded = true;
            _utility.LogError("the background loop stopped: " + exception);
        }
    }

    private async Task RunInPartialMode(CancellationToken token)
    {
        while (true)
        {
            token.ThrowIfCancellationRequested();
            if (_runningBackgroundProcess)
            {
                await _cycleGate.WaitAsync(token).ConfigureAwait(false);
                try
                {
                    await PartialCycle(token).ConfigureAwait(false);
                }
                finally
                {
                    _cycleGate.Release();
                }
            }

            Interlocked.Increment(ref _completedCycles);

            await Task.Delay(Seconds(_preferences.TryBatchInsertIntervalInSeconds), token).ConfigureAwait(false);
        }
    }

    private async Task PartialCycle(CancellationToken token)
    {
        var count = _repository.CountDataBaseEntries();
        if (_bufferQueue.Count >= _preferences.DatabaseInsertionBuffer)
        {
            CollectData(_insertionBuffer, _preferences.DatabaseInsertionBuffer, withBody: false);
            CleanForbiddenEvents();
            _repository.InsertBulkAndClear(_insertionBuffer);
        }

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
            await _cycleGate.WaitAsync(token).ConfigureAwait(false);
            try
            {
                _repository.CountDataBaseEntries();
                await RunFullIntegrationOnlineProcedure(token).ConfigureAwait(false);
                await RunFullIntegrationOfflineProcedure(token).ConfigureAwait(false);
            }
            finally
            {
                _cycleGate.Release();
            }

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

        if (!_bufferQueue.IsEmpty)
        {
            CollectData(_insertionBuffer, _preferences.DatabaseInsertionBuffer, withBody: false);
            CleanForbiddenEvents();
            _repository.InsertBulkAndClear(_insertionBuffer);
        }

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

    private void CleanForbiddenEvents()
    {
        for (var index = _insertionBuffer.Count - 1; index >= 0; index--)
        {
            var document = _dtoFormatter.Deserialize<Dictionary<string, object?>>(_insertionBuffer[index].StringData);
            if (document is not null
                && document.TryGetValue("properties", out var properties)
                && properties is JObject json
                && json.ContainsKey(INSTRUMENTATION_KEY))
            {
                _insertionBuffer.RemoveAt(index);
            }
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

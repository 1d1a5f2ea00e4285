using FennicTools;
using KEZ.EventStream;
using Platform.Engine;

namespace Game.Domains.GameLoader.LoadingTime;

/// <summary>One start-up trace made of named spans. Its clock runs only while a span is open, so its times are
/// milliseconds of loading activity. Each span is sent to the event stream when it ends; disposing the trace
/// ends the open spans and sends "LoadingCompleted".</summary>
public sealed class GameLoadingTimeTrace : IDisposable
{
    public const string LoadingCompletedEventName = "LoadingCompleted";

    private readonly Guid _traceId;
    private readonly IKezEventStream _eventStream;
    private readonly BuildConfiguration _buildConfiguration;
    private readonly Func<double> _clockSeconds;
    private readonly List<TrackerDisposable> _disposables = [];
    private DateTimeOffset? _startTime;
    private double _accumulatedMs;
    private double? _runningSince;

    /// <param name="clockSeconds">A monotonic clock in seconds; the engine's stopwatch, read at the moment of
    /// each span's begin and end, when null. Not the frame clock: it would read 0 for every step that starts and
    /// ends within one frame.</param>
    public GameLoadingTimeTrace(Guid traceId, IKezEventStream eventStream, BuildConfiguration buildConfiguration, Func<double>? clockSeconds = null)
    {
        _traceId = traceId;
        _eventStream = eventStream;
        _buildConfiguration = buildConfiguration;
        _clockSeconds = clockSeconds ?? (() => Time.StopwatchSeconds);
    }

    public bool IsDisposed { get; set; }

    public string TraceId => _traceId.ToString("D");

    public long ElapsedMilliseconds
    {
        get
        {
            var total = _accumulatedMs;
            if (_runningSince is { } since)
            {
                total += (_clockSeconds() - since) * 1000.0;
            }

            return (long)total;
        }
    }

    public IDisposable Begin(string eventName)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        var span = new TrackerDisposable(eventName, this, ElapsedMilliseconds);
        _disposables.Add(span);
        _runningSince ??= _clockSeconds();
        _startTime ??= new DateTimeOffset(Time.UtcNow).ToLocalTime();
        return span;
    }

    public void End(TrackerDisposable span)
    {
        ArgumentNullException.ThrowIfNull(span);
        _disposables.Remove(span);
        if (_disposables.Count == 0 && _runningSince is { } since)
        {
            _accumulatedMs += (_clockSeconds() - since) * 1000.0;
            _runningSince = null;
        }
        var finishedAt = ElapsedMilliseconds;
        Send(span.EventName, span.StartTime, finishedAt, finishedAt - span.StartTime);
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        foreach (var span in _disposables.ToArray())
        {
            span.Dispose();
        }

        var total = ElapsedMilliseconds;
        Send(LoadingCompletedEventName, 0, total, total);
    }

    private void Send(string eventName, long startedAt, long finishedAt, long elapsedMs)
    {
        var fields = new List<KeyValuePair<string, object?>>(7)
        {
            new("TraceId", TraceId),
            new("EventName", eventName),
            new("StartedAt", startedAt),
            new("FinishedAt", finishedAt),
            new("ElapsedMs", elapsedMs),
            new("TraceStartTime", _startTime),
            new("ClientVersion", _buildConfiguration.BundleVersion),
        };
        _eventStream.SendNow(new Event(eventName, fields));
    }

    /// <summary>One open span; disposing it ends it. A span ends once: a second end sends nothing.</summary>
    public sealed class TrackerDisposable : IDisposable
    {
        private readonly GameLoadingTimeTrace _trace;
        private bool _ended;

        internal TrackerDisposable(string eventName, GameLoadingTimeTrace trace, long startTime)
        {
            EventName = eventName;
            _trace = trace;
            StartTime = startTime;
        }

        public string EventName { get; }

        public long StartTime { get; }

        public void Dispose()
        {
            if (_ended)
            {
                return;
            }

            _ended = true;
            _trace.End(this);
        }
    }
}

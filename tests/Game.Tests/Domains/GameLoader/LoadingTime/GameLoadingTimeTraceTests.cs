/*
 * Checks how the loading trace turns spans into events: their start, finish and elapsed times,
 * their order, and what disposal and failing work send. Most timing is driven by hand, with Wait
 * advancing _clock, which NewTrace hands to the trace as its time source, while
 * RecordingEventStream keeps the sent events for Field to read. One test uses a stopwatch-driven
 * engine instead, to cover the trace's default clock.
 */
using FennicTools;
using Game.Domains.GameLoader.LoadingTime;
using KEZ.EventStream;
using Platform.Engine;
using Platform.Promises;
using TestKit;

namespace Game.Tests.Domains.GameLoader.LoadingTime;

public sealed class GameLoadingTimeTraceTests : IDisposable
{
    private readonly EngineScope _engine = new();
    private readonly RecordingEventStream _stream = new();
    private double _clock;

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The lambda reads _clock at each call, so a later Wait moves the time of a trace that already
    /// exists. The clock is in seconds, the reported fields in milliseconds.
    /// </summary>
    private GameLoadingTimeTrace NewTrace() =>
        new(Guid.Parse("0123456789abcdef0123456789abcdef"), _stream, new BuildConfiguration { BundleVersion = "4.2.0" }, () => _clock);

    private void Wait(double seconds) => _clock += seconds;

    /// <summary>
    /// Single makes a missing or repeated field throw. Convert.ToInt64 turns a null value into 0,
    /// so a null must be checked on the event itself.
    /// </summary>
    private long Field(int index, string name) => Convert.ToInt64(_stream.Events[index].Fields.Single(f => f.Key == name).Value);

    [Fact]
    public void Overlapping_spans_share_the_clock_and_keep_their_own_elapsed_time()
    {
        var trace = NewTrace();
        var a = trace.Begin("A");
        Wait(0.1);
        var b = trace.Begin("B");
        Wait(0.2);
        a.Dispose();
        Wait(0.3);
        b.Dispose();

        Assert.Equal(["A", "B"], _stream.Events.Select(e => e.Name));
        // A is open from 0 to 0.1 + 0.2 = 0.3 s; B opens at 0.1 s and closes at 0.6 s, hence 500
        // ms of its own.
        Assert.Equal((0, 300, 300), (Field(0, "StartedAt"), Field(0, "FinishedAt"), Field(0, "ElapsedMs")));
        Assert.Equal((100, 600, 500), (Field(1, "StartedAt"), Field(1, "FinishedAt"), Field(1, "ElapsedMs")));
        var first = _stream.Events[0].Fields.Select(f => f.Key);
        Assert.Equal(["TraceId", "EventName", "StartedAt", "FinishedAt", "ElapsedMs", "TraceStartTime", "ClientVersion"], first);
        Assert.Equal("01234567-89ab-cdef-0123-456789abcdef", _stream.Events[0].Fields.First().Value);
    }

    [Fact]
    public void Spans_measure_real_milliseconds_even_within_one_frame()
    {
        // The desktop's engine runs on a stopwatch.
        var stopwatch = System.Diagnostics.Stopwatch.StartNew();
        using var host = new HeadlessHost(new EngineOptions
        {
            DataPath = Path.Combine(_engine.DataPath, "stopwatch"),
            RealtimeSource = () => stopwatch.Elapsed.TotalSeconds,
        });
        host.RunFrames(2);
        // No clock is passed, so the trace falls back on its default one, which here has to follow
        // the host's stopwatch.
        var trace = new GameLoadingTimeTrace(Guid.NewGuid(), _stream, new BuildConfiguration { BundleVersion = "4.2.0" });
        var frame = host.FrameCount;

        trace.TimeTracked("Work", () =>
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (watch.ElapsedMilliseconds < 25)
            {
                Thread.SpinWait(100);
            }
        })();

        // No frame ran during the work, so a clock that moves only with frames would have reported
        // 0 ms. The wide upper bound allows for a slow machine.
        Assert.Equal(frame, host.FrameCount);
        Assert.InRange(Field(0, "ElapsedMs"), 25, 5_000);
    }

    [Fact]
    public void Time_with_no_open_span_does_not_count()
    {
        var trace = NewTrace();
        var a = trace.Begin("A");
        Wait(0.25);
        a.Dispose();
        Wait(10);
        var b = trace.Begin("B");
        Wait(0.05);
        b.Dispose();
        // The 10 s gap is left out: B starts where A ended, at 250 ms, and its 50 ms bring it to
        // 300.
        Assert.Equal(250, Field(1, "StartedAt"));
        Assert.Equal(300, Field(1, "FinishedAt"));
    }

    [Fact]
    public void Disposing_ends_open_spans_in_order_then_sends_loading_completed_once()
    {
        var tracker = new GameLoadingTimeTracker(_stream, new BuildConfiguration { BundleVersion = "4.2.0" });
        var trace = tracker.GetLastTrace();
        Assert.Same(trace, tracker.GetLastTrace());
        var settings = trace.Begin("TryGetGameSettings");
        // The handle is dropped on purpose of the case: only the trace's own Dispose can end this
        // span.
        trace.Begin("LoadScene_HudScene");
        trace.Dispose();
        settings.Dispose(); // the late end of a span the trace already closed sends nothing
        trace.Dispose();

        Assert.Equal(["TryGetGameSettings", "LoadScene_HudScene", "LoadingCompleted"], _stream.Events.Select(e => e.Name));
        // Once its trace is disposed, the tracker hands out a fresh one.
        Assert.NotSame(trace, tracker.GetLastTrace());
    }

    [Fact]
    public void A_trace_disposed_before_any_span_reports_zero_and_no_start_time()
    {
        var trace = NewTrace();
        trace.Dispose();
        var completed = Assert.Single(_stream.Events);
        Assert.Equal("LoadingCompleted", completed.Name);
        Assert.Equal(0, Field(0, "FinishedAt"));
        Assert.Equal(0, Field(0, "ElapsedMs"));
        Assert.Null(completed.Fields.Single(f => f.Key == "TraceStartTime").Value);
    }

    [Fact]
    public void Timed_work_that_fails_still_sends_its_span()
    {
        var trace = NewTrace();
        // TimeTracked only wraps the work; the trailing call runs it. The cast selects the
        // overload for plain actions.
        Assert.Throws<InvalidOperationException>(() => trace.TimeTracked("Throws", (Action)(() => throw new InvalidOperationException("no")))());

        Exception? rejected = null;
        trace.TimeTracked("Rejects", () => Promise.Rejected(new InvalidOperationException("later")))()
            .Catch(e => rejected = e);
        Assert.Equal("later", rejected?.Message);

        Exception? thrown = null;
        // Work that throws before returning a promise must reach the caller as a rejection, not as
        // an exception.
        trace.TimeTracked("ThrowsInsteadOfPromise", (Func<IPromise>)(() => throw new InvalidOperationException("sync")))()
            .Catch(e => thrown = e);
        Assert.Equal("sync", thrown?.Message);
        Assert.Equal(["Throws", "Rejects", "ThrowsInsteadOfPromise"], _stream.Events.Select(e => e.Name));
    }

    /// <summary>
    /// Collects both ways of sending in one list, in call order.
    /// </summary>
    private sealed class RecordingEventStream : IKezEventStream
    {
        public List<Event> Events { get; } = [];

        public void SendAsync(Event evt) => Events.Add(evt);

        public void SendNow(Event evt) => Events.Add(evt);

        public event Action<KEZ.EventStream.Batching.EventsBatch>? SendFailed
        {
            add { }
            remove { }
        }

        public void Flush()
        {
        }

        public void SendStoredEvents()
        {
        }

        public void Dispose()
        {
        }
    }
}

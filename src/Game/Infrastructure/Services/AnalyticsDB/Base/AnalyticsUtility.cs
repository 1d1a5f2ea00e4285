using System.Diagnostics;
using System.Globalization;
using System.Text;
using FennicTools;
using Newtonsoft.Json;
using Platform.Engine;

namespace Game.Infrastructure.Services.AnalyticsDB.Base;

/// <summary>The analytics queue's log lines, all under one prefix; the verbosity comes from the preferences.</summary>
public sealed class AnalyticsUtility
{
    public const string PREFIX = "<color=#00ff0fff>[ANALYTICS DB] :</color>  ";
    private const string TAG = "<color=#00ff0fff>[ANALYTICS DB] :</color> ";

    private readonly AnalyticsDatabasePreferences _preferences;

    // Held, not looked up: the loop writes from task-pool workers, where no runtime needs to be current.
    private readonly ConsoleHub _console;

    public AnalyticsUtility(AnalyticsDatabasePreferences preferences, ConsoleHub console)
    {
        _preferences = preferences;
        _console = console ?? throw new ArgumentNullException(nameof(console));
    }

    private bool IsTrace => _preferences.LogLevel <= LogLevelType.Trace;

    public void Log(string message) => _console.Write(ConsoleChannel.Log, PREFIX + message);

    public void LogError(string message) => _console.Write(ConsoleChannel.Error, PREFIX + message);

    public void LogEvent(IAnalyticEvent analyticEvent, string json)
    {
        if (IsTrace)
        {
            Log("handling <b>" + analyticEvent.EventName + "</b>" + "\n" + json);
        }
        else if (_preferences.LogLevel == LogLevelType.Log)
        {
            Log("handling <b>" + analyticEvent.EventName + "</b>");
        }
    }

    public Stopwatch? InitializeTraceStopWatch() => IsTrace ? Stopwatch.StartNew() : null;

    public void LogRemainingEventsInBuffer(int count)
    {
        if (IsTrace)
        {
            Log(string.Format(CultureInfo.InvariantCulture, "{0} while inserting you have {1}", TAG, count));
        }
    }

    /// <summary>At Trace: the body of a post and its size.</summary>
    public void LogPerformanceIndicators(string body)
    {
        if (!IsTrace)
        {
            return;
        }

        Log("<color=magenta><b>data:</b> :: " + body + "</color>");
        Log(string.Format(CultureInfo.InvariantCulture, "{0} <color=red> post data size: {1}</color>", TAG, TestSize(body)));
    }

    /// <summary>
    /// Bytes of the value's serialised form written to a memory stream (JSON as UTF-8: this runtime has no
    /// general binary serialiser). Errors reach the caller.
    /// </summary>
    public static long TestSize(object? value)
    {
        using var stream = new MemoryStream();
        using (var writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false), 1024, leaveOpen: true))
        {
            JsonSerializer.CreateDefault().Serialize(writer, value);
        }

        return stream.Length;
    }

    /// <summary>A made-up row for trying the queue: stamped now (local time), no name or text, and no priority or
    /// priority 1 with equal chance, from the engine's random source.</summary>
    public static BulkAnalyticsEvent SpoofEntry() => new()
    {
        EventDate = Time.LocalNow,
        EventName = string.Empty,
        StringData = string.Empty,
        Priority = GameRandom.Range(0, 2) == 0 ? null : (int)BulkAnalyticsEvent.EventPriority.Required,
    };

    public void LogBatchSample(IReadOnlyList<BulkAnalyticsEvent> rows)
    {
        if (IsTrace && rows.Count > 0)
        {
            Log("First Item sent: " + rows[0].StringData);
        }
    }

    public void HandleLoggingPostDeletionOfSentItems(IReadOnlyList<BulkAnalyticsEvent> rows)
    {
        if (_preferences.LogLevel != LogLevelType.Trace)
        {
            return;
        }

        var lines = new StringBuilder();
        foreach (var row in rows)
        {
            lines.Append('\n').Append(CultureInfo.InvariantCulture, $"{row.Id}:{row.EventName}");
        }

        Log(string.Format(CultureInfo.InvariantCulture, "{0} had : {1} removed: {2}", TAG, rows.Count, lines));
    }

    public void LogTrace(string text)
    {
        if (IsTrace)
        {
            Log(text);
        }
    }

    public void StopTraceWatch(Stopwatch? stopwatch, string text)
    {
        if (stopwatch is not null)
        {
            StopWatch(stopwatch, PREFIX + text);
        }
    }

    public void StopWatch(Stopwatch stopwatch, string topic)
    {
        stopwatch.Stop();
        _console.Write(ConsoleChannel.Log, string.Format(CultureInfo.InvariantCulture, "{0} ran for : {1:c} ticks", topic, stopwatch.Elapsed));
    }

    public static Stopwatch StartWatch() => Stopwatch.StartNew();
}

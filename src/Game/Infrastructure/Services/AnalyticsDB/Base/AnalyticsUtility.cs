using System.Diagnostics;
using System.Globalization;
using System.Text;
using FennicTools;
using Platform.Engine;

namespace Game.Infrastructure.Services.AnalyticsDB.Base;

/// <summary>The analytics queue's log lines, all under one prefix; the verbosity comes from the preferences.</summary>
public sealed class AnalyticsUtility
{
    public const string PREFIX = "<color=#00ff0fff>[ANALYTICS DB] :</color>  ";
    private const string TAG = "<color=#00ff0fff>[ANALYTICS DB] :</color> ";

    private readonly AnalyticsDatabasePreferences _preferences;

    // Taken once: the loop writes from task-pool workers, where no runtime needs to be current.
    private readonly ConsoleHub? _console;

    public AnalyticsUtility(AnalyticsDatabasePreferences preferences)
        : this(preferences, EngineRuntime.CurrentOrNull?.Console)
    {
    }

    /// <summary>Writes to the given console; for code that runs without an installed runtime.</summary>
    internal AnalyticsUtility(AnalyticsDatabasePreferences preferences, ConsoleHub? console)
    {
        _preferences = preferences;
        _console = console;
    }

    private bool IsTrace => _preferences.LogLevel <= LogLevelType.Trace;

    public void Log(string message) => _console?.Write(ConsoleChannel.Log, PREFIX + message);

    public void LogError(string message) => _console?.Write(ConsoleChannel.Error, PREFIX + message);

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
        _console?.Write(ConsoleChannel.Log, string.Format(CultureInfo.InvariantCulture, "{0} ran for : {1:c} ticks", topic, stopwatch.Elapsed));
    }

    public static Stopwatch StartWatch() => Stopwatch.StartNew();
}

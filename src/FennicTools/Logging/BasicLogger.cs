using System.Globalization;
using Platform.Engine;

namespace FennicTools;

/// <summary>
/// Filters by level, formats one line with level, time of day and frame number, and tells its listeners.
/// Writing the line anywhere is left to <see cref="OnLogged"/>.
/// </summary>
public class BasicLogger : IFennicLogger
{
    public const string LOG_MESSAGE_FORMAT = "[{0} ({1}) - {2}] {3}";
    public const string LOG_TIME_FORMAT = "hh:mm:ss";
    public const string PREFIX_FORMAT = "[{0}] ";

    private static readonly Dictionary<LogLevelType, string> LevelNames =
        Enum.GetValues<LogLevelType>().ToDictionary(level => level, level => level.ToString().ToUpperInvariant());

    // Frame and its time text are swapped as one object, so a reader on another thread never pairs them wrongly.

    private readonly string _lineFormat;

    public BasicLogger(string? logPrefix)
    {
        MinLogLevel = LogLevelType.Trace;
        IsEnabled = true;
        LogPrefix = logPrefix;
        _lineFormat = string.IsNullOrEmpty(logPrefix)
            ? LOG_MESSAGE_FORMAT
            : string.Format(PREFIX_FORMAT, logPrefix) + LOG_MESSAGE_FORMAT;
    }

    public virtual event Action<LogLevelType, string>? ReceivedLog;

    public virtual string? LogPrefix { get; set; }

    public virtual bool IsEnabled { get; set; }

    public virtual LogLevelType MinLogLevel { get; set; }

    public virtual void Log(string message, LogLevelType logLevel, params object?[]? parameters)
    {
        if (!IsEnabled || logLevel < MinLogLevel)
        {
            return;
        }

        if (parameters is { Length: > 0 })
        {
            message = string.Format(message, parameters);
        }

        var levelName = LevelNames.TryGetValue(logLevel, out var name) ? name : ((int)logLevel).ToString(CultureInfo.InvariantCulture);
        var line = string.Format(
            CultureInfo.InvariantCulture, _lineFormat, levelName, GetLogTime(), Time.FrameCount, message);
        ReceivedLog?.Invoke(logLevel, line);
        OnLogged(logLevel, line);
    }

    public virtual string GetLogTime()
    {
        var cache = EngineRuntime.Current.Services.GetOrAdd(() => new FrameTimeCache());
        var frame = Time.FrameCount;
        var cached = cache.Last;
        if (cached.Frame == frame)
        {
            return cached.Text;
        }

        var text = Time.LocalNow.ToString(LOG_TIME_FORMAT, CultureInfo.InvariantCulture);
        cache.Last = new FrameTime(frame, text);
        return text;
    }

    protected virtual void OnLogged(LogLevelType logLevel, string formattedMessage)
    {
    }

    private sealed record FrameTime(int Frame, string Text);

    // One per runtime: each runtime counts its own frames from zero.
    private sealed class FrameTimeCache
    {
        private FrameTime _last = new(-1, string.Empty);

        public FrameTime Last
        {
            get => Volatile.Read(ref _last);
            set => Volatile.Write(ref _last, value);
        }
    }
}

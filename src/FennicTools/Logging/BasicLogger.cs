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
    private static FrameTime _frameTime = new(null, -1, string.Empty);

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
        var runtime = EngineRuntime.Current;
        var frame = Time.FrameCount;
        var cached = Volatile.Read(ref _frameTime);
        if (cached.Frame == frame && ReferenceEquals(cached.Runtime, runtime))
        {
            return cached.Text;
        }

        var text = Time.LocalNow.ToString(LOG_TIME_FORMAT, CultureInfo.InvariantCulture);
        Volatile.Write(ref _frameTime, new FrameTime(runtime, frame, text));
        return text;
    }

    protected virtual void OnLogged(LogLevelType logLevel, string formattedMessage)
    {
    }

    // The runtime is part of the key: a new runtime starts counting frames at zero again.
    private sealed record FrameTime(EngineRuntime? Runtime, int Frame, string Text);
}

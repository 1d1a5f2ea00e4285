/*
 * Writes messages for one tag to the targets of its configuration. Log asks the configuration
 * first and returns early when the message is filtered out. Otherwise it builds one entry and
 * offers it to each target in the order they were added, skipping those whose level range excludes
 * it. Writing happens on the caller's thread, before Log returns.
 */
using Platform.Engine;

namespace Scrivo;

public sealed class Logger
{
    private readonly LogConfig _config;

    public Logger(string tag, long? defaultCategory, LogConfig config)
    {
        Tag = tag;
        DefaultCategory = defaultCategory;
        _config = config;
    }

    public string Tag { get; }

    public long? DefaultCategory { get; }

    public void Info(string message, Exception? exception = null) => Log(LogLevel.Info, message, exception);

    public void Error(string message, Exception? exception = null) => Log(LogLevel.Error, message, exception);

    public void Log(LogLevel level, string message, Exception? exception = null)
    {
        // No category becomes 0, which passes every category mask; a filter set for category 0
        // therefore applies to these messages.
        var category = DefaultCategory ?? 0;
        if (!_config.IsLogEnabled(Tag, level, category))
        {
            return;
        }

        // Made once, so all targets get the same time stamp.
        var entry = new Entry(level, Tag, message, category, exception, _config.Clock.LocalNow());
        foreach (var target in _config.TargetConfigs)
        {
            if (!target.SupportsLevel(level))
            {
                continue;
            }

            try
            {
                // Formatting happens inside Write, so a formatter that throws is also caught here
                // and costs only this target's output.
                target.Target.Write(entry, _config.Formatter);
            }
            catch (Exception)
            {
                // A broken target must never break the caller or the other targets.
            }
        }
    }
}

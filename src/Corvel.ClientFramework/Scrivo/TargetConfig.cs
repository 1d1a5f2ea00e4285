/*
 * Pairs a target with the range of levels it accepts; Logger checks it after LogConfig has let the
 * message through.
 */
namespace Scrivo;

public sealed class TargetConfig
{
    public TargetConfig(Target target, LogLevel minLevel = LogLevel.Trace, LogLevel maxLevel = LogLevel.Fatal)
    {
        Target = target;
        MinLevel = minLevel;
        MaxLevel = maxLevel;
    }

    public LogLevel MinLevel { get; }

    public LogLevel MaxLevel { get; }

    public Target Target { get; }

    /// <summary>
    /// Both ends are inclusive; a minimum above the maximum accepts nothing.
    /// </summary>
    public bool SupportsLevel(LogLevel level) => MinLevel <= level && level <= MaxLevel;
}

/*
 * Holds the logging settings and decides whether an entry may be written. Setup code chains the
 * Set and Add methods, each of which returns this same object; Logger then calls IsLogEnabled per
 * message and reads the clock, formatter and targets from here. A level can be allowed by its own
 * switch or by a minimum and maximum set for a tag or a category. Loggers keep a reference to the
 * configuration, so later changes affect them too.
 */
using Platform.Engine;
using Scrivo.Categories;
using Scrivo.Formatters;

namespace Scrivo;

public sealed class LogConfig
{
    /// <summary>
    /// One switch per level, all off at start: until a level is switched on or a filter is set,
    /// nothing passes.
    /// </summary>
    private readonly bool[] _levelSwitches = new bool[LogLevels.Levels.Count];
    private readonly Dictionary<string, LogLevel> _tagMinLevels = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LogLevel> _tagMaxLevels = new(StringComparer.Ordinal);
    /// <summary>
    /// Looked up by the whole category value, not by its bits: a filter set for category 1 does not
    /// apply to category 3.
    /// </summary>
    private readonly Dictionary<long, LogLevel> _categoryMinLevels = new();
    private readonly Dictionary<long, LogLevel> _categoryMaxLevels = new();

    public LogConfig(IFormatter formatter, LogCategoryRegistrar? categoryRegistrar = null)
    {
        Formatter = formatter;
        CategoryRegistrar = categoryRegistrar ?? new LogCategoryRegistrar();
    }

    public IFormatter Formatter { get; }

    /// <summary>What stamps the entries; the machine's clock unless a host gives its own.</summary>
    public IWallClock Clock { get; init; } = new SystemWallClock();

    public LogCategoryRegistrar CategoryRegistrar { get; }

    public List<TargetConfig> TargetConfigs { get; } = new();

    public bool IsEnabled { get; set; } = true;

    /// <summary>
    /// The level is used as an array index, so a value outside the names in LogLevels.Levels
    /// throws.
    /// </summary>
    public LogConfig SetLevelEnabled(LogLevel level, bool enabled)
    {
        _levelSwitches[(int)level] = enabled;
        return this;
    }

    public LogConfig SetTagMinLevel(string tag, LogLevel level)
    {
        _tagMinLevels[tag] = level;
        return this;
    }

    public LogConfig SetTagMaxLevel(string tag, LogLevel level)
    {
        _tagMaxLevels[tag] = level;
        return this;
    }

    public LogConfig SetCategoryMinLevel(long category, LogLevel level)
    {
        _categoryMinLevels[category] = level;
        return this;
    }

    public LogConfig SetCategoryMaxLevel(long category, LogLevel level)
    {
        _categoryMaxLevels[category] = level;
        return this;
    }

    public LogConfig AddTarget(TargetConfig target)
    {
        TargetConfigs.Add(target);
        return this;
    }

    /// <summary>
    /// The main switch, the tag check, the category mask and the category check must all agree.
    /// With no category filter, the last step falls back to the level switch, so a tag range alone
    /// cannot let through a level that is switched off: a tag minimum of Debug passes the tag
    /// check, but Debug still needs its switch or a category range.
    /// </summary>
    public bool IsLogEnabled(string tag, LogLevel level, long category)
    {
        if (!IsEnabled)
        {
            return false;
        }

        // TryGetValue leaves the default level in the out variable when nothing is set, so the
        // found flag goes along to tell that apart from a real setting.
        if (!PassesFilters(_tagMinLevels.TryGetValue(tag, out var tagMin), tagMin, _tagMaxLevels.TryGetValue(tag, out var tagMax), tagMax, level))
        {
            return false;
        }

        if (!CategoryRegistrar.IsEnabled(category))
        {
            return false;
        }

        return PassesFilters(
            _categoryMinLevels.TryGetValue(category, out var categoryMin), categoryMin,
            _categoryMaxLevels.TryGetValue(category, out var categoryMax), categoryMax,
            level);
    }

    // With neither filter the level's switch decides; with either, the range does.
    private bool PassesFilters(bool hasMin, LogLevel min, bool hasMax, LogLevel max, LogLevel level)
    {
        if (!hasMin && !hasMax)
        {
            return IsLevelOn(level);
        }

        // A missing end is left open, and both ends are inclusive: a minimum of Error alone allows
        // Error and Fatal, even when their switches are off.
        var low = hasMin ? min : LogLevel.Trace;
        var high = hasMax ? max : LogLevel.Fatal;
        return low <= level && level <= high;
    }

    /// <summary>
    /// The bounds are tested before the index, so an undefined level reads as off instead of
    /// throwing.
    /// </summary>
    private bool IsLevelOn(LogLevel level) => (int)level >= 0 && (int)level < _levelSwitches.Length && _levelSwitches[(int)level];
}

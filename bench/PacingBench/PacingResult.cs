using System.Globalization;

namespace PacingBench;

/// <summary>What one scripted player met and when, in hours of play (offline time not counted).</summary>
public sealed class PacingResult
{
    public const string Level2 = "level-2";
    public const string SecondCity = "second-city";
    public const string District2 = "district-2";
    public const string District3 = "district-3";
    public const string LastCity = "last-city";
    public const string TopBot = "top-bot";
    public const string PlayerLevel10 = "player-level-10";
    public const string PlayerLevel20 = "player-level-20";
    public const string PlayerLevel30 = "player-level-30";

    public static IReadOnlyList<string> MilestoneNames { get; } =
        [Level2, SecondCity, District2, District3, LastCity, TopBot, PlayerLevel10, PlayerLevel20, PlayerLevel30];

    private readonly Dictionary<string, double> _hours = new(StringComparer.Ordinal);

    public PacingResult(string kind) => Kind = kind;

    public string Kind { get; }

    /// <summary>The longest stretch of play, in minutes, in which nothing new was bought or unlocked.</summary>
    public double LongestDryMinutes { get; set; }

    /// <summary>The most gold held, as a multiple of the price of the next thing there was to buy.</summary>
    public double GoldRatio { get; set; }

    /// <summary>The experience earned so far, every tenth of an hour of play, for tuning the level table.</summary>
    public List<(double Hours, long Experience)> XpCurve { get; } = [];

    /// <summary>Hours of play the run lasted.</summary>
    public double PlayedHours { get; set; }

    /// <summary>The hours of play to the milestone, or null when the run never reached it.</summary>
    public double? HoursTo(string milestone) => _hours.TryGetValue(milestone, out var hours) ? hours : null;

    public bool Reached(string milestone) => _hours.ContainsKey(milestone);

    /// <summary>Only the first time counts.</summary>
    public void Mark(string milestone, double playedSeconds) => _hours.TryAdd(milestone, playedSeconds / 3600.0);

    /// <summary>Every step met, in order: each city, bot level, player level and upgrade, for tuning.</summary>
    public IEnumerable<string> DetailLines() =>
        _hours.OrderBy(pair => pair.Value).Select(pair => $"  {pair.Key} {pair.Value.ToString("0.000", CultureInfo.InvariantCulture)}")
            .Concat(XpCurve.Select(point => $"  xp@{point.Hours.ToString("0.0", CultureInfo.InvariantCulture)} {point.Experience}"));

    /// <summary>The lines a script reads: one per milestone, then the longest dry stretch and the gold ratio.</summary>
    public IEnumerable<string> Lines()
    {
        foreach (var name in MilestoneNames)
        {
            var hours = HoursTo(name);
            var text = hours is { } h ? h.ToString("0.00", CultureInfo.InvariantCulture) : "never";
            yield return $"pacing: {Kind} {name} {text}";
        }

        yield return $"pacing: {Kind} longest-dry {LongestDryMinutes.ToString("0.0", CultureInfo.InvariantCulture)}";
        yield return $"pacing: {Kind} gold-ratio {GoldRatio.ToString("0.0", CultureInfo.InvariantCulture)}";
    }
}

/*
 * Carries tracker totals between a dictionary keyed by type and plain settable properties.
 * BossSummonAvailable has no property, so its total is dropped on the way through.
 */
namespace Game.Infrastructure.Services.ApplicationState;

/// <summary>The saved seconds of the three trackers that survive restarts.</summary>
public sealed class DurationTrackerPersistence
{
    public DurationTrackerPersistence()
    {
    }

    public DurationTrackerPersistence(IReadOnlyDictionary<DurationTrackerType, int>? durations)
    {
        if (durations is null)
        {
            return;
        }

        // A key missing from the dictionary gives 0, so a partial set is accepted.
        HighestBotLevelReached = durations.GetValueOrDefault(DurationTrackerType.HighestBotLevelReached);
        NewCityBought = durations.GetValueOrDefault(DurationTrackerType.NewCityBought);
        NewDistrictBought = durations.GetValueOrDefault(DurationTrackerType.NewDistrictBought);
    }

    public int HighestBotLevelReached { get; set; }

    public int NewCityBought { get; set; }

    public int NewDistrictBought { get; set; }

    /// <summary>
    /// Builds a new dictionary on each call, so DurationTrackerService can keep and change the one
    /// it is handed without altering these properties.
    /// </summary>
    public Dictionary<DurationTrackerType, int> GetDurations() => new()
    {
        [DurationTrackerType.HighestBotLevelReached] = HighestBotLevelReached,
        [DurationTrackerType.NewCityBought] = NewCityBought,
        [DurationTrackerType.NewDistrictBought] = NewDistrictBought,
    };
}

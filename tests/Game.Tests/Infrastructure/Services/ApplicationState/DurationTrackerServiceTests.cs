/*
 * Checks how the duration tracker adds a running segment to stored whole seconds. Each test builds
 * the service on the clock of its own engine scope, moves that clock by hand, and reads totals
 * through StopAllTrackers or GetSecondsSinceLast. A stop stores the segment but leaves the tracker
 * counting, and a later StartAllTrackers drops what has passed since that stop.
 */
using Game.Infrastructure.Services.ApplicationState;
using TestKit;

namespace Game.Tests.Infrastructure.Services.ApplicationState;

public sealed class DurationTrackerServiceTests : IDisposable
{
    private readonly EngineScope _engine = new();

    public void Dispose() => _engine.Dispose();

    private void Wait(int seconds) => _engine.Clock.Advance(TimeSpan.FromSeconds(seconds));

    [Fact]
    public void Saves_fold_the_running_segment_into_the_stored_seconds()
    {
        var tracker = new DurationTrackerService(_engine.Clock);
        Wait(10);
        Assert.Equal(10, tracker.StopAllTrackers()[DurationTrackerType.NewCityBought]);
        Wait(10);
        Assert.Equal(20, tracker.StopAllTrackers()[DurationTrackerType.NewCityBought]);
        Wait(5);
        Assert.Equal(25, tracker.GetSecondsSinceLast(DurationTrackerType.NewCityBought));
    }

    [Fact]
    public void Saving_every_few_seconds_loses_no_time_to_rounding()
    {
        var tracker = new DurationTrackerService(_engine.Clock);
        // Twenty segments of 1.5 s make 30 s. Cutting each one to whole seconds at the save would
        // leave 20, so the fraction has to carry over.
        for (var save = 0; save < 20; save++)
        {
            _engine.Clock.Advance(TimeSpan.FromSeconds(1.5));
            tracker.StopAllTrackers();
        }

        Assert.Equal(30, tracker.GetSecondsSinceLast(DurationTrackerType.NewCityBought));
    }

    [Fact]
    public void Background_time_is_skipped_after_a_restart()
    {
        var tracker = new DurationTrackerService(_engine.Clock);
        Wait(30);
        tracker.StopAllTrackers();
        Wait(3600); // in the background
        // Time after a stop still counts until this call, which discards the 3600 s: 30 stored
        // plus 2 running gives 32.
        tracker.StartAllTrackers();
        Wait(2);
        Assert.Equal(32, tracker.GetSecondsSinceLast(DurationTrackerType.HighestBotLevelReached));
    }

    [Fact]
    public void Loaded_durations_replace_the_stored_ones_and_the_unsaved_tracker_starts_from_zero()
    {
        var saved = new DurationTrackerPersistence(new Dictionary<DurationTrackerType, int>
        {
            [DurationTrackerType.HighestBotLevelReached] = 100,
            [DurationTrackerType.NewDistrictBought] = 7,
        });
        Assert.Equal(0, saved.NewCityBought);

        var tracker = new DurationTrackerService(_engine.Clock);
        tracker.Initialize(saved.GetDurations());
        Wait(4);

        Assert.Equal(104, tracker.GetSecondsSinceLast(DurationTrackerType.HighestBotLevelReached));
        // This type is missing from the loaded dictionary, so it stays at 0 after the 4 s in which
        // the loaded 100 grew to 104.
        Assert.Equal(0, tracker.GetSecondsSinceLast(DurationTrackerType.BossSummonAvailable));
        tracker.Reset(DurationTrackerType.HighestBotLevelReached);
        Assert.Equal(0, tracker.GetSecondsSinceLast(DurationTrackerType.HighestBotLevelReached));
        Assert.Equal(0, new DurationTrackerPersistence(null).HighestBotLevelReached);
    }
}

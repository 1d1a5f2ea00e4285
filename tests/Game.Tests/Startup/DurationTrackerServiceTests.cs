/*
 * Checks how DurationTrackerService counts seconds, on a clock that moves only when Wait advances
 * it, so the sums are exact. A new service counts at once, StopAllTrackers adds the running
 * segment to the stored seconds and returns them, and GetSecondsSinceLast includes the segment
 * still running.
 */
using Game.Infrastructure.Services.ApplicationState;
using TestKit;

namespace Game.Tests.Startup;

public sealed class DurationTrackerServiceTests : IDisposable
{
    private readonly EngineScope _engine = new();

    public void Dispose() => _engine.Dispose();

    private void Wait(int seconds) => _engine.Clock.Advance(TimeSpan.FromSeconds(seconds));

    [Fact]
    public void SavesFoldTheRunningSegmentIntoTheStoredSeconds()
    {
        var tracker = new DurationTrackerService();
        Wait(10);
        Assert.Equal(10, tracker.StopAllTrackers()[DurationTrackerType.NewCityBought]);
        Wait(10);
        // Nothing was restarted after the first call, yet the total goes from 10 to 20:
        // StopAllTrackers stores the segment and a new one begins at that moment.
        Assert.Equal(20, tracker.StopAllTrackers()[DurationTrackerType.NewCityBought]);
        Wait(5);
        Assert.Equal(25, tracker.GetSecondsSinceLast(DurationTrackerType.NewCityBought));
    }

    [Fact]
    public void BackgroundTimeIsSkippedAfterARestart()
    {
        var tracker = new DurationTrackerService();
        Wait(30);
        tracker.StopAllTrackers();
        Wait(3600); // in the background
        tracker.StartAllTrackers();
        Wait(2);
        // 30 stored seconds plus 2 new ones. StartAllTrackers begins a fresh segment, which drops
        // the 3600 seconds not yet stored.
        Assert.Equal(32, tracker.GetSecondsSinceLast(DurationTrackerType.HighestBotLevelReached));
    }

    [Fact]
    public void LoadedDurationsReplaceTheStoredOnesAndTheUnsavedTrackerStartsFromZero()
    {
        var saved = new DurationTrackerPersistence(new Dictionary<DurationTrackerType, int>
        {
            [DurationTrackerType.HighestBotLevelReached] = 100,
            [DurationTrackerType.NewDistrictBought] = 7,
        });
        // A tracker missing from the dictionary reads as zero.
        Assert.Equal(0, saved.NewCityBought);

        var tracker = new DurationTrackerService();
        tracker.Initialize(saved.GetDurations());
        Wait(4);

        // 100 loaded seconds plus the 4 waited.
        Assert.Equal(104, tracker.GetSecondsSinceLast(DurationTrackerType.HighestBotLevelReached));
        // Still zero after 4 seconds, so this tracker, which was not among the loaded durations,
        // is not counting after Initialize.
        Assert.Equal(0, tracker.GetSecondsSinceLast(DurationTrackerType.BossSummonAvailable));
        tracker.Reset(DurationTrackerType.HighestBotLevelReached);
        Assert.Equal(0, tracker.GetSecondsSinceLast(DurationTrackerType.HighestBotLevelReached));
        Assert.Equal(0, new DurationTrackerPersistence(null).HighestBotLevelReached);
    }
}

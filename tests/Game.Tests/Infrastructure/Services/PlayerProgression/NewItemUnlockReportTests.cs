using Game.Infrastructure.Services.ApplicationState;
using Game.Tests.Infrastructure.Commands.AnalyticsCommands;

namespace Game.Tests.Infrastructure.Services.PlayerProgression;

/// <summary>A new highest bot level reports the playing time since the last one, sessions saved before included.</summary>
public sealed class NewItemUnlockReportTests : IDisposable
{
    private readonly ProgressionFixture _game = new();

    public NewItemUnlockReportTests() => _game.Start();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_report_adds_the_saved_seconds_to_the_running_ones_and_the_next_counts_from_zero()
    {
        var tracker = _game.Economy.Get<DurationTrackerService>();
        // As a load passes the saved durations: 100 s played toward this milestone in earlier sessions.
        tracker.Initialize(new Dictionary<DurationTrackerType, int> { [DurationTrackerType.HighestBotLevelReached] = 100 });
        var events = AnalyticsTestBindings.Install(_game.Economy.Container);

        _game.Economy.Engine.Clock.Advance(TimeSpan.FromSeconds(20));
        _game.MergeTwo(3);
        _game.Economy.Engine.Clock.Advance(TimeSpan.FromSeconds(5));
        _game.MergeTwo(4);

        Assert.Equal([120, 5], events.Named("New_Item_Unlocked").Select(e => (int)e.Properties["TotalTime"]!));
    }
}

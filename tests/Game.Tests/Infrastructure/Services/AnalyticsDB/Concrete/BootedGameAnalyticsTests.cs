using Game.Infrastructure.Commands;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Tests.Infrastructure.Commands.AnalyticsCommands;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Infrastructure.Services.AnalyticsDB.Concrete;

public sealed class BootedGameAnalyticsTests
{
    [Fact]
    public void A_first_start_hands_its_events_to_the_storage_in_the_order_they_happen()
    {
        var storage = new RecordingAnalyticsStorage();
        using var game = new GameHost(overrides: b => b.Instance<ILocalAnalyticsStorage>(storage));

        game.RunUntilLoaded();

        var names = storage.Events.Select(e => e.Name).ToList();
        Assert.Equal(["Initialization_Success", "Player_Attribution", "GDPR", "Session_Start"], names.Where(n => n is "Initialization_Success" or "Player_Attribution" or "GDPR" or "Session_Start"));
        Assert.Equal(Enumerable.Range(1, names.Count), storage.Events.Select(e => (int)e.Properties["EventNumber"]!));
        Assert.All(new[] { "Initialization_Success", "GDPR", "Player_Attribution" }, name => Assert.Equal(1, (int)storage.Named(name).Single().Properties["SessionNumber"]!));
        var start = storage.Named("Session_Start").Single();
        Assert.Equal(1, (int)start.Properties["SessionNumber"]!);
        Assert.False(string.IsNullOrEmpty((string?)start.Properties["AppsflyerID"]));
        Assert.Equal("{\"af_message\":\"organic install\",\"af_status\":\"Organic\"}", (string)storage.Named("Player_Attribution").Single().Properties["AttributionData"]!);
        Assert.Empty(game.Engine.ErrorLines);
    }

    [Fact]
    public void Every_event_command_of_the_game_can_be_made_from_the_project_container()
    {
        var storage = new RecordingAnalyticsStorage();
        using var game = new GameHost(overrides: b => b.Instance<ILocalAnalyticsStorage>(storage));
        game.RunUntilLoaded();
        var before = storage.Events.Count;

        foreach (var type in AnalyticsFixture.CommandTypes)
        {
            var factory = game.Container.Resolve(typeof(Command<>.Factory).MakeGenericType(type))!;
            var command = (CommandBase)factory.GetType().GetMethod("Create")!.Invoke(factory, null)!;
            command.Execute();
        }

        Assert.Equal(AnalyticsFixture.CommandTypes.Count, storage.Events.Count - before);
    }

    [Fact]
    public void Without_an_override_the_game_binds_its_own_storage()
    {
        using var game = new GameHost();
        game.RunUntilLoaded();

        Assert.IsNotType<RecordingAnalyticsStorage>(game.Resolve<ILocalAnalyticsStorage>());
    }
}

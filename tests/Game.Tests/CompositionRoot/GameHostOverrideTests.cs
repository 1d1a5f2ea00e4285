/*
 * Boots the whole game through GameHost and checks which event stream the container ends up with.
 * By default the host's recording stream stands in for the installers' own; a binding passed by
 * the test in turn replaces the recording one.
 */
using Game.Infrastructure.Variables;
using KEZ.EventStream;
using Platform.Engine;
using TestKit;

namespace Game.Tests.CompositionRoot;

/// <summary>The real composition root booted with a test's bindings in place of the installers' own.</summary>
public sealed class GameHostOverrideTests
{
    [Fact]
    public void Start_up_events_reach_the_recording_stream_and_the_games_own_stream_is_never_made()
    {
        using var game = new GameHost();
        game.RunUntilLoaded();

        Assert.Contains(game.Events, e => e.Name == "LoadingCompleted" && e.Fields["ElapsedMs"] is not null);
        // The recorder must be the very object the game resolves, or the events seen above would
        // prove little.
        Assert.Same(game.EventStream, game.Resolve<IKezEventStream>());
        Assert.False(game.Container.HasBinding<KezEventStream>(), "the installers' event stream is still bound");
        Assert.DoesNotContain(game.Engine.LinesOn(ConsoleChannel.Log), l => l.StartsWith("Event #", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stream_the_test_binds_takes_the_place_of_the_recording_one()
    {
        var own = new RecordingEventStream();
        using var game = new GameHost(_ => PrefsVariables.HasApprovedTermsAgreement.Value = true, o => o.Instance<IKezEventStream>(own));
        game.Host.RunUntil(() => own.Saw("LoadingCompleted"), 60 * 30, "the start-up to send LoadingCompleted");

        // The host's recorder staying empty shows that the test's stream replaced it rather than
        // running beside it.
        Assert.Empty(game.Events);
        Assert.Same(own, game.Resolve<IKezEventStream>());
    }
}

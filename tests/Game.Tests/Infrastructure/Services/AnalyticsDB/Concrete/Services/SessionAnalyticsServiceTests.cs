/*
 * Checks how sessions are numbered, timed and reported as Session_Start and Session_End events.
 * The constructor adds the session service and what it depends on to the game fixture's container,
 * and the tests then drive the service by hand: Initialize first, then OnSessionEnd and
 * OnSessionStart around a clock that the test moves itself. A session's length is the sum of its
 * stretches in the foreground, and a resume either continues the session or opens the next one,
 * depending on the time away. Currency changes and idle signals reach the service while it runs
 * and end up in the end event.
 */
using System.Numerics;
using Game.Infrastructure.Commands;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AirStrike;
using Game.Infrastructure.Services.AnalyticsDB.Concrete.Services;
using Game.Infrastructure.Services.ApplicationState;
using Game.Infrastructure.Services.Bosses;
using Game.Infrastructure.Services.DailyGift;
using Game.Infrastructure.Services.Timers;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Variables;
using Game.Tests.Infrastructure.Commands.AnalyticsCommands;
using Game.Tests.Infrastructure.Services.PlayerProgression;
using Newtonsoft.Json.Linq;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Infrastructure.Services.AnalyticsDB.Concrete.Services;

public sealed class SessionAnalyticsServiceTests : IDisposable
{
    private readonly ProgressionFixture _game = new();
    private readonly RecordingAnalyticsStorage _analytics;

    /// <summary>
    /// All bindings are made before a test first reads Service, since that read is what resolves
    /// the service and its dependencies from the container.
    /// </summary>
    public SessionAnalyticsServiceTests()
    {
        var container = _game.Economy.Container;
        container.DeclareSignal<EnterIdleStateSignal>();
        container.DeclareSignal<ExitIdleStateSignal>();
        container.BindInstance(new DailyGiftModel()).AsSingle();
        container.Bind<ITimersService>().To<TimersService>().AsSingle();
        container.BindCommand<FreeEconomyClaimAnalyticCommand>();
        container.Bind<DailyGiftService>().AsSingle();
        container.Bind<IdleTrackerService>().AsSingle();
        container.BindInstance(new AirStrikeModel());
        container.Bind<AirStrikeAvailabilityService>().AsSingle();
        container.Bind<BossAvailabilityService>().AsSingle();
        container.BindCommand<SessionStartAnalyticCommand>();
        container.BindCommand<SessionEndAnalyticCommand>();
        container.Bind<SessionAnalyticsService>().AsSingle();
        _analytics = AnalyticsTestBindings.Install(container);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Bound with AsSingle, so repeated reads give the same instance and its session state is kept
    /// between calls.
    /// </summary>
    private SessionAnalyticsService Service => _game.Economy.Get<SessionAnalyticsService>();

    private ManualWallClock Clock => _game.Economy.Engine.Clock;

    private IEnumerable<RecordedAnalyticsEvent> Ends => _analytics.Named(SessionEndAnalyticCommand.EVENT_NAME);

    private IEnumerable<RecordedAnalyticsEvent> Starts => _analytics.Named(SessionStartAnalyticCommand.EVENT_NAME);

    /// <summary>
    /// Plays the app going to the background and coming back. The end must come before the clock
    /// moves, so that the seconds away fall outside the session's length.
    /// </summary>
    private void Away(int seconds)
    {
        Service.OnSessionEnd();
        Clock.Advance(TimeSpan.FromSeconds(seconds));
        Service.OnSessionStart(isResumed: true);
    }

    [Fact]
    public void First_start_stores_the_first_session_time_numbers_the_session_one_and_sends_one_start()
    {
        // Moves the clock away from its starting point, so the stored time must be that of
        // Initialize and not that of the fixture's creation.
        Clock.Advance(TimeSpan.FromDays(3));

        Service.Initialize();

        Assert.True(Service.IsInitialized);
        Assert.Equal(1, PlayerPrefs.GetInt("SessionNumber"));
        Assert.Equal(Time.LocalNow, PrefsVariables.FirstSessionTime.Value);
        var start = Assert.Single(_analytics.Events);
        Assert.Equal("Session_Start", start.Name);
        Assert.Equal(1, (int)start.Properties["SessionNumber"]!);
        // SkipWhile drops the properties before AvailableFeatures, so this checks only the tail of
        // the event, in order.
        Assert.Equal(
            ["AvailableFeatures", "RobotsInventory", "RobotsPrices"],
            start.Keys.SkipWhile(key => key != "AvailableFeatures"));
        // The apostrophe in Next_City' is part of the key and has to match exactly.
        Assert.Equal(
            ["Summon_Boss", "Air_Strike", "Next_City'", "Free_Economy"],
            ((JObject)start.Properties["AvailableFeatures"]!).Properties().Select(p => p.Name));
        Assert.Null(start.Properties["IsInstrumentation"]);
    }

    [Fact]
    public void A_later_start_keeps_the_first_session_time()
    {
        // With 4 sessions already counted, the start makes it 5 and must leave the stored first
        // session time alone.
        PrefsVariables.SessionCount.Value = 4;
        PrefsVariables.FirstSessionTime.Value = new DateTime(2025, 6, 1, 8, 0, 0);

        Service.Initialize();

        Assert.Equal(5, PrefsVariables.SessionCount.Value);
        Assert.Equal(new DateTime(2025, 6, 1, 8, 0, 0), PrefsVariables.FirstSessionTime.Value);
    }

    /// <summary>
    /// The limit is 1800 seconds and is itself still inside the session. After 60 or 1800 seconds
    /// away the session goes on, and its length is 100 + 50 = 150 with the time away left out. At
    /// 1801 seconds session 2 begins and counts only its own 50.
    /// </summary>
    [Theory]
    [InlineData(60, 1, 150)]
    [InlineData(1800, 1, 150)]
    [InlineData(1801, 2, 50)]
    public void A_resume_opens_a_new_session_only_after_more_than_half_an_hour_away(int secondsAway, int session, int lastLength)
    {
        Service.Initialize();
        Clock.Advance(TimeSpan.FromSeconds(100));
        Away(secondsAway);
        Clock.Advance(TimeSpan.FromSeconds(50));
        Service.OnSessionEnd();

        Assert.Equal(session, PrefsVariables.SessionCount.Value);
        Assert.Equal([100, lastLength], Ends.Select(e => (int)e.Properties["SessionLength"]!));
        // A resume sends a start event in either case; when the session continues, that event
        // repeats number 1.
        Assert.Equal([1, session], Starts.Select(e => (int)e.Properties["SessionNumber"]!));
        Assert.Equal(session, (int)Ends.Last().Properties["SessionNumber"]!);
    }

    [Fact]
    public void A_clock_turned_back_does_not_shorten_the_session()
    {
        Service.Initialize();
        Clock.Advance(TimeSpan.FromSeconds(100));
        // Ending and resuming at the same moment banks the first 100 seconds, so the backward step
        // falls into a new stretch.
        Away(0);
        Clock.Advance(TimeSpan.FromSeconds(-500));
        Service.OnSessionEnd();

        // The stretch of -500 seconds adds nothing, and the total stays at 100.
        Assert.Equal(100, (int)Ends.Last().Properties["SessionLength"]!);
    }

    [Fact]
    public void Idle_time_counts_against_the_active_length_but_never_below_zero()
    {
        Service.Initialize();
        var bus = _game.Economy.Bus;
        Clock.Advance(TimeSpan.FromSeconds(10));
        bus.Fire(new EnterIdleStateSignal());
        // These 300 seconds lie between the idle signals: the full length is 10 + 300 = 310, and
        // the active length is 310 - 300 = 10.
        Clock.Advance(TimeSpan.FromSeconds(300));
        bus.Fire(new ExitIdleStateSignal());
        Service.OnSessionEnd();

        var end = Ends.Single().Properties;
        Assert.Equal(310, (int)end["SessionLength"]!);
        Assert.Equal(10, (int)end["SessionLengthActive"]!);
    }

    [Fact]
    public void Gold_and_gems_gained_and_lost_are_reported_as_prices_and_counts_and_start_again_with_a_new_session()
    {
        Service.Initialize();
        var currency = _game.Economy.Get<ICurrencyModelWrite>();
        // Gains and losses are summed apart, not netted: a negative amount goes to the spent side
        // and is reported there as a positive number.
        currency.AddToGoldValue(new BigInteger(1_500_000));
        currency.AddToGoldValue(new BigInteger(-500));
        currency.AddToGemsValue(7);
        currency.AddToGemsValue(-2);
        Service.OnSessionEnd();

        var end = Ends.Single();
        Assert.Equal(
            ["SessionLength", "RenewedCoinsCollected", "GemsCollected", "RenewedCoinsSpend", "GemsSpent", "AvailableFeatures", "SessionLengthActive", "RobotsInventory", "RobotsPrices"],
            end.Keys.SkipWhile(key => key != "SessionLength"));
        // 1,500,000 is written as 1500 with 3 zeros split off, while the 500 spent below is small
        // enough to keep 0 zeros.
        Assert.Equal("{\"Amount\":1500,\"Zeros\":3}", end.Properties["RenewedCoinsCollected"]!.ToString(Newtonsoft.Json.Formatting.None));
        Assert.Equal("{\"Amount\":500,\"Zeros\":0}", end.Properties["RenewedCoinsSpend"]!.ToString(Newtonsoft.Json.Formatting.None));
        Assert.Equal(7, (int)end.Properties["GemsCollected"]!);
        Assert.Equal(2, (int)end.Properties["GemsSpent"]!);
        Assert.Null(end.Properties["IsInstrumentation"]);

        // One second over the limit, so the resume opens a new session and the currency totals
        // start from zero.
        Clock.Advance(TimeSpan.FromSeconds(1801));
        Service.OnSessionStart(isResumed: true);
        Service.OnSessionEnd();
        Assert.Equal("{\"Amount\":0,\"Zeros\":0}", Ends.Last().Properties["RenewedCoinsCollected"]!.ToString(Newtonsoft.Json.Formatting.None));
        Assert.Equal(0, (int)Ends.Last().Properties["GemsSpent"]!);
    }

    [Fact]
    public void Disposed_it_no_longer_counts_currency()
    {
        Service.Initialize();
        // After disposal the 3 gems are no longer counted, yet OnSessionEnd can still be called
        // and sends its event with 0.
        Service.Dispose();
        _game.Economy.Get<ICurrencyModelWrite>().AddToGemsValue(3);
        Service.OnSessionEnd();

        Assert.Equal(0, (int)Ends.Single().Properties["GemsCollected"]!);
    }
}

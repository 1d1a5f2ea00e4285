/*
 * Exercises the shop that grants fire-rate boosts for a video, gems or the starter pack, along
 * with its countdown, its analytics events and the mark that shows the time left. A
 * BoardServicesFixture supplies the models, the signal bus, the recorded popups and events, and a
 * heartbeat beaten by hand. Saved seconds, gems and the claimed flag that a test depends on are
 * set before the shop is created, and one frame then starts it. To let a second pass, a test
 * advances the clock and then beats. WatchedVideos takes the place of the video service where a
 * test decides how a video ends.
 */
using Game.Domains.MainUiPanel.FireRateBooster;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.RewardedVideos;
using Game.Infrastructure.Signals;
using Game.Tests.Infrastructure.Services.Timers;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Tests.Domains.MainUiPanel.FireRateBooster;

public sealed class FireRateBoostShopManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no model, popup or event
    /// carries over from one to the next.
    /// </summary>
    private readonly BoardServicesFixture _board = new();

    public FireRateBoostShopManagerTests()
    {
        // Keeps the host's own frames from moving the wall clock. Boost time is then used up by
        // the explicit Advance calls, and the exact second counts in the asserts hold.
        _board.Engine.Host.AdvanceWallClock = false;
    }

    private FireRateModel FireRate => _board.FireRate;

    private ManualHeartbeat Heartbeat => _board.Heartbeat;

    public void Dispose() => _board.Dispose();

    /// <summary>
    /// The rows sit on both sides of the format change: 3599 is the last value without hours, 3600
    /// the first with them. Hours do not roll over into days: 90061 is 25 * 3600 + 60 + 1, hence
    /// 25:01:01.
    /// </summary>
    public static TheoryData<int, string> Countdowns => new()
    {
        { 0, "00:00" },
        { 59, "00:59" },
        { 600, "10:00" },
        { 3599, "59:59" },
        { 3600, "1:00:00" },
        { 5400, "1:30:00" },
        { 90061, "25:01:01" },
    };

    [Theory]
    [MemberData(nameof(Countdowns))]
    public void Countdown_texts_keep_the_hours_from_one_hour_on(int seconds, string expected)
    {
        Assert.Equal(expected, BoostCountdownText.Format(seconds));
    }

    [Fact]
    public void The_first_video_tap_adds_three_minutes_without_a_video_and_starts_the_boost()
    {
        var shop = Start();

        // The initial boost is still unclaimed, so this tap grants its 180 seconds directly and
        // sets the claimed flag. With the flag set, a tap goes through the video service.
        shop.OnVideoButtonClicked();

        Assert.Equal(180, FireRate.BoostRemainingSeconds);
        Assert.Equal(2, FireRate.FireRateMultiplier);
        Assert.True(FireRate.IsInitialFireRateBoostClaimed);
        Assert.Equal("03:00", shop.TimeLeft);
        Assert.Equal(new[] { PopupType.FIRE_RATE_ANNOUNCEMENT }, _board.Popups);
    }

    [Fact]
    public void Gems_buy_ten_minutes_and_a_second_purchase_extends_with_one_stack_and_no_second_popup()
    {
        _board.Currency.Initialize("0", 40);
        var shop = Start();

        shop.OnGemButtonClicked();
        shop.OnGemButtonClicked();

        // Each purchase costs 15 gems and adds 600 seconds: 40 - 2 * 15 leaves 10, and 2 * 600
        // gives 1200, shown as 20:00.
        Assert.Equal(10, _board.Currency.GetGemsValue());
        Assert.Equal(1200, FireRate.BoostRemainingSeconds);
        // A stack counts a grant made while a boost is already running, so the first purchase adds
        // none and the second adds one.
        Assert.Equal(1, FireRate.FireRateStacks);
        Assert.Single(_board.Popups);
        Assert.Equal("20:00", shop.TimeLeft);
    }

    [Fact]
    public void Too_few_gems_open_the_in_app_shop_and_buy_nothing()
    {
        // One gem short of the price of 15, the closest case that must still be refused.
        _board.Currency.Initialize("0", 14);
        var shop = Start();

        shop.OnGemButtonClicked();

        Assert.Equal((14, 0), (_board.Currency.GetGemsValue(), FireRate.BoostRemainingSeconds));
        // The request for the in-app shop is observed through the debug line it writes.
        Assert.Contains(_board.Debugger.Debug, line => line.StartsWith("In-app shop requested (FireRateBoostShop)", StringComparison.Ordinal));
    }

    /// <summary>
    /// A button stays usable while the remaining time plus its own grant is below 3600 seconds.
    /// Gems add 600, so 2999 gives 3599 and passes while 3000 reaches 3600 and does not; the video
    /// adds 180, which puts its limit between 3419 and 3420.
    /// </summary>
    public static TheoryData<int, bool, bool> ButtonLimits => new()
    {
        { 2999, true, true },
        { 3000, false, true },
        { 3419, false, true },
        { 3420, false, false },
    };

    [Theory]
    [MemberData(nameof(ButtonLimits))]
    public void The_buttons_stay_usable_while_their_time_still_fits_the_bar(int remaining, bool gem, bool video)
    {
        FireRate.BoostRemainingSeconds = remaining;
        var shop = Start();

        Assert.Equal((gem, video), (shop.IsGemButtonInteractable, shop.IsVideoButtonInteractable));
    }

    [Fact]
    public void The_starter_pack_during_a_boost_adds_an_hour_and_fills_the_bar()
    {
        FireRate.BoostRemainingSeconds = 1800;
        var shop = Start();

        _board.Get<SignalBus>().Fire(new StarterPackOfferPurchasedSignal());

        // The pack's 3600 seconds are added to the 1800 left even though the sum exceeds the hour
        // that limits the buttons. The fill stops at 1 while the text shows the full 1:30:00.
        Assert.Equal(5400, FireRate.BoostRemainingSeconds);
        Assert.Equal(1f, shop.Fill);
        Assert.Equal("1:30:00", shop.TimeLeft);
        Assert.False(shop.IsGemButtonInteractable || shop.IsVideoButtonInteractable);
    }

    [Fact]
    public void The_countdown_ticks_each_second_and_its_end_drops_the_multiplier()
    {
        FireRate.IsInitialFireRateBoostClaimed = false;
        var shop = Start();
        var ticks = new List<int>();
        // Subscribed before the boost starts, so a first tick of 179 also shows that the tap
        // itself sends no tick for 180.
        _board.Get<SignalBus>().Subscribe<FireRateTimerTickSignal>(signal => ticks.Add(signal.RemainingSeconds));
        shop.OnVideoButtonClicked();

        for (var second = 0; second < 180; second++)
        {
            // The clock moves before the beat, so that each beat finds one more second gone; 180
            // rounds bring the boost to exactly zero.
            _board.Engine.Clock.Advance(TimeSpan.FromSeconds(1));
            Heartbeat.Beat();
        }

        Assert.Equal(179, ticks[0]);
        Assert.Equal(0, ticks[^1]);
        Assert.Equal("00:00", shop.TimeLeft);
        Assert.Equal(1, FireRate.FireRateMultiplier);
        Assert.False(shop.IsCountdownRunning);
    }

    [Fact]
    public void A_saved_boost_resumes_its_countdown_at_start_and_the_panel_follows_the_tabs()
    {
        FireRate.BoostRemainingSeconds = 3600;
        var shop = Start();

        // Seconds found in the model are enough to resume: the countdown runs and the multiplier
        // is 2 without a tap or a purchase, and while the panel is still hidden.
        Assert.True(shop.IsCountdownRunning);
        Assert.Equal(("1:00:00", 2), (shop.TimeLeft, FireRate.FireRateMultiplier));
        Assert.False(shop.IsShown);

        _board.ClickTab(UiPanelTabType.PowerUps);
        Assert.True(shop.IsShown);
        _board.ClickTab(UiPanelTabType.Home);
        Assert.False(shop.IsShown);
    }

    [Fact]
    public void Every_boost_granted_reports_its_price_type_the_time_left_and_the_stacks_and_its_end_is_reported_once()
    {
        _board.Currency.Initialize("0", 40);
        var shop = Start();

        shop.OnVideoButtonClicked();
        shop.OnGemButtonClicked();
        shop.OnGemButtonClicked();

        var activated = _board.Events.Where(e => e.Name == BoosterActivatedAnalyticCommand.EVENT_NAME).Select(e => e.Properties).ToList();
        Assert.Equal(3, activated.Count);
        Assert.All(activated, e => Assert.Equal(("Fire_Rate", true), ((string)e["BoosterType"]!, (bool)e["IsInstrumentation"]!)));
        // TotalTime is the time left after the grant: 180, then 180 + 600 = 780, then 1380.
        // ItemPrice is text, and null for the free boost; StackCount rises with the two grants
        // that extend a running boost.
        Assert.Equal(
            new[] { ("None", 180, (string?)null, 0), ("Gems", 780, "15", 1), ("Gems", 1380, "15", 2) },
            activated.Select(e => ((string)e["PriceType"]!, (int)e["TotalTime"]!, (string?)e["ItemPrice"], (int)e["StackCount"]!)));
        Assert.DoesNotContain(_board.Events, e => e.Name == BoosterEndAnalyticCommand.EVENT_NAME);

        // Runs exactly the 1380 seconds granted. The single end event afterwards shows that the
        // three grants formed one boost with one end.
        for (var second = 0; second < 1380; second++)
        {
            _board.Engine.Clock.Advance(TimeSpan.FromSeconds(1));
            Heartbeat.Beat();
        }

        var ended = Assert.Single(_board.Events, e => e.Name == BoosterEndAnalyticCommand.EVENT_NAME).Properties;
        Assert.Equal("Fire_Rate", (string)ended["BoosterType"]!);
    }

    [Fact]
    public void A_watched_video_adds_its_boost_and_reports_it_as_a_video_boost_once()
    {
        // Marks the free boost as used up, which forces the tap onto the path through the video
        // service.
        FireRate.IsInitialFireRateBoostClaimed = true;
        var videos = new WatchedVideos();
        // The child container binds the controllable video service for this shop alone, while the
        // models and the event record still come from the board, where the asserts read them.
        var scope = _board.Container.CreateSubContainer();
        scope.BindInstance<IVideoAdService>(videos);
        var shop = scope.InstantiateComponent<FireRateBoostShopManager>(new GameObject("FireRateBoostShop"));
        _board.Engine.Host.RunFrame();

        shop.OnVideoButtonClicked();
        // Tapped again while the first video is still playing; Shown staying at 1 proves that no
        // second video was requested.
        shop.OnVideoButtonClicked();
        videos.Finish(VideoShowResponseType.Success);

        Assert.Equal(1, videos.Shown);
        Assert.Equal(180, FireRate.BoostRemainingSeconds);
        var activated = Assert.Single(_board.Events, e => e.Name == BoosterActivatedAnalyticCommand.EVENT_NAME).Properties;
        Assert.Equal(("RV", 180, 0), ((string)activated["PriceType"]!, (int)activated["TotalTime"]!, (int)activated["StackCount"]!));
        Assert.Null(activated["ItemPrice"]);
        Assert.Single(_board.Events, e => e.Name == RvCompletedAnalyticCommand.EVENT_NAME);

        // This video ends without success, so the 180 seconds and the single activation event from
        // before must both stay as they were.
        shop.OnVideoButtonClicked();
        videos.Finish(VideoShowResponseType.FailedNoVideoAvailable);
        Assert.Equal(180, FireRate.BoostRemainingSeconds);
        Assert.Single(_board.Events, e => e.Name == BoosterActivatedAnalyticCommand.EVENT_NAME);
    }

    [Fact]
    public void The_starter_pack_boost_sends_no_booster_event()
    {
        var shop = Start();

        _board.Get<SignalBus>().Fire(new StarterPackOfferPurchasedSignal());

        // The same hour as in the test above, here from zero. The time is checked first so that
        // the missing event cannot be explained by a pack that did nothing.
        Assert.Equal(3600, FireRate.BoostRemainingSeconds);
        Assert.DoesNotContain(_board.Events, e => e.Name == BoosterActivatedAnalyticCommand.EVENT_NAME);
        _ = shop;
    }

    [Fact]
    public void The_fire_rate_mark_shows_the_time_left_on_each_tick_and_hides_when_the_boost_ends()
    {
        var shop = Start();
        var mark = StartMark(out var text);
        Assert.False(mark.GameObject.ActiveSelf);

        shop.OnVideoButtonClicked();
        _board.Engine.Clock.Advance(TimeSpan.FromSeconds(1));
        Heartbeat.Beat();
        Assert.True(mark.GameObject.ActiveSelf);
        Assert.Equal("02:59", text.Value);

        // Starts at 1 because one second has already passed above; the 179 rounds left end the
        // 180-second boost and hide the mark.
        for (var second = 1; second < 180; second++)
        {
            _board.Engine.Clock.Advance(TimeSpan.FromSeconds(1));
            Heartbeat.Beat();
        }

        Assert.False(mark.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_saved_boost_of_an_hour_shows_its_hours_on_the_mark_at_start()
    {
        FireRate.BoostRemainingSeconds = 3600;
        Start();

        // No beat runs between the shop's start and this one, so the mark has to take its text
        // from the current state without waiting for a tick.
        var mark = StartMark(out var text);

        Assert.True(mark.GameObject.ActiveSelf);
        Assert.Equal("1:00:00", text.Value);
    }

    /// <summary>
    /// Builds the mark on its own UI node and hands the label out for the asserts. IndicatorText is
    /// assigned before the frame runs, so the view has its label by the time it starts.
    /// </summary>
    private FireRateIndicatorView StartMark(out Text text)
    {
        var node = new GameObject(nameof(FireRateIndicatorView), isUi: true);
        text = node.AddComponent<Text>();
        var mark = _board.Container.InstantiateComponent<FireRateIndicatorView>(node);
        mark.IndicatorText = text;
        _board.Engine.Host.RunFrame();
        return mark;
    }

    /// <summary>
    /// Creates the shop through the board's container, which injects its services, and runs one
    /// frame so that its start-up is done before a test acts on it.
    /// </summary>
    private FireRateBoostShopManager Start()
    {
        var shop = _board.Container.InstantiateComponent<FireRateBoostShopManager>(new GameObject("FireRateBoostShop"));
        _board.Engine.Host.RunFrame();
        return shop;
    }

    /// <summary>A video service whose video plays until the test says how it ended.</summary>
    private sealed class WatchedVideos : IVideoAdService
    {
        /// <summary>
        /// The promise of the video now playing, or null when there is none; IsVideoBeingShown is
        /// derived from it.
        /// </summary>
        private Promise<VideoShowResponseType>? _playing;

        public event Action<AdType>? OnVideoCompleted;

        public int Shown { get; private set; }

        public bool IsInterstitialDisabled => false;

        /// <summary>
        /// Hands back an unresolved promise, which leaves the caller waiting until Finish. A call
        /// while a video plays would replace the pending promise, and Shown would reveal it.
        /// </summary>
        public IPromise<VideoShowResponseType> TryShowVideo(AdType adType, VideoAdTriggerType adTriggerType)
        {
            Shown++;
            _playing = new Promise<VideoShowResponseType>();
            return _playing;
        }

        /// <summary>
        /// Needs a video in progress, otherwise there is no promise to resolve. The field is
        /// cleared before Resolve, so code running from the promise sees no video playing and may
        /// start another. The completed event follows the promise, and a failed video does not
        /// raise it.
        /// </summary>
        public void Finish(VideoShowResponseType result)
        {
            var playing = _playing!;
            _playing = null;
            playing.Resolve(result);
            if (result == VideoShowResponseType.Success)
            {
                OnVideoCompleted?.Invoke(AdType.RewardedVideo);
            }
        }

        public bool IsVideoAvailable(AdType adType) => true;

        public void SetVideosAvailability(AdType adType, bool isAvailable)
        {
        }

        public bool IsVideoBeingShown(AdType adType) => _playing is not null;
    }
}

/*
 * Checks the free bot offered for a watched video: when it is available, which level it has, and
 * what a finished, abandoned or refused video leaves behind. Availability is brought up to date by
 * a heartbeat, so tests move the wall clock and then beat before reading it. Showing a video
 * returns a promise that the fixture settles by finishing the video, after which a little game
 * time is run. The cooldown start lives in a saved preference, which lets a test imitate a restart
 * by disposing and initializing the manager again.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.RewardedVideos;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Variables;
using Game.Tests.Domains.MainUiPanel;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Tests.Infrastructure.Services.RewardedVideos;

public sealed class BotShopRVManagerTests
{
    /// <summary>
    /// Board writes this into the economy data, so the clock arithmetic in the tests does not
    /// depend on the configured value.
    /// </summary>
    private const int Cooldown = 300;

    [Fact]
    public void A_watched_video_gives_the_offered_bot_and_starts_the_saved_cooldown()
    {
        using var board = Board(highest: 4);
        var rv = board.Get<BotShopRVManager>();
        Assert.False(rv.IsRvAvailable);
        // Board left the offer switched off, so it is this beat that turns it on.
        board.Heartbeat.Beat();
        Assert.True(rv.IsRvAvailable);
        var level = rv.FreeBotLevelFromRv;
        Assert.Equal(3, level);

        var given = rv.ShowRv(level);
        Assert.Equal(PromiseState.Pending, given.State);
        board.FinishVideo(watched: true);
        board.RunSeconds(1.1f);

        Assert.True(Result(given));
        Assert.Equal([level], board.Inventory.BotsList.Select(bot => bot.Level));
        Assert.False(rv.IsRvAvailable);
        // The tolerance covers the game time run after the start was stored.
        Assert.Equal(Time.LocalNow, PrefsVariables.BotShopRvCooldownStart.Value, TimeSpan.FromSeconds(2));
        var completed = Assert.Single(board.Events, e => e.Name == "RV_Completed");
        Assert.Equal("FreeRobot", (string?)completed.Properties["TriggeredBy"]);
        Assert.Contains(board.Events, e => e.Name == "RV_Shown");

        // The next offer waits the whole cooldown.
        board.Engine.Host.WallClock.Advance(TimeSpan.FromSeconds(Cooldown - 5));
        board.Heartbeat.Beat();
        Assert.False(rv.IsRvAvailable);
        // 295 seconds were not enough; 295 + 6 = 301 passes the 300 of the cooldown.
        board.Engine.Host.WallClock.Advance(TimeSpan.FromSeconds(6));
        board.Heartbeat.Beat();
        Assert.True(rv.IsRvAvailable);
    }

    [Fact]
    public void A_video_closed_early_gives_nothing_and_the_offer_stays()
    {
        using var board = Board(highest: 4);
        var rv = board.Get<BotShopRVManager>();
        board.Heartbeat.Beat();

        var given = rv.ShowRv(rv.FreeBotLevelFromRv);
        board.FinishVideo(watched: false);
        board.RunSeconds(1.1f);

        // Closing early resolves the promise with false rather than leaving it pending, which
        // would make Result throw.
        Assert.False(Result(given));
        Assert.Empty(board.Inventory.BotsList);
        Assert.True(rv.IsRvAvailable);
        Assert.DoesNotContain(board.Events, e => e.Name == "RV_Completed");
    }

    [Fact]
    public void A_full_board_refuses_before_any_video()
    {
        // Built directly instead of through Board: two slots, both occupied, so no slot is free
        // for a new bot.
        using var board = new BoardServicesFixture(2, 4, (0, BoardServicesFixture.Bot(1)), (1, BoardServicesFixture.Bot(2)));
        var rv = board.Get<BotShopRVManager>();
        // A video is ready, so the refusal can come only from the full board.
        board.VideoReady = true;

        // No video is finished and no time is run, so the promise must already be resolved when
        // ShowRv returns.
        Assert.False(Result(rv.ShowRv(7)));

        Assert.Equal(0, board.VideosStarted);
        Assert.Equal([PopupType.NO_SLOT_AVAILABLE], board.Popups);
        var refusal = Assert.Single(board.Events, e => e.Name == "No_Slot_Available");
        Assert.Equal(7, (int?)refusal.Properties["BotLevel"]);
    }

    [Fact]
    public void A_restart_in_the_middle_of_a_cooldown_waits_only_for_what_is_left()
    {
        using var board = Board(highest: 4);
        var rv = board.Get<BotShopRVManager>();
        // The manager already exists, so the changed preference is followed by Dispose and
        // Initialize to make it start afresh from the saved value, 100 seconds into the cooldown.
        PrefsVariables.BotShopRvCooldownStart.Value = Time.LocalNow.AddSeconds(-100);
        rv.Dispose();
        rv.Initialize();

        // 300 - 100 - 2 = 198 seconds bring the total to 298, still too early; the next 3 make
        // 301.
        board.Engine.Host.WallClock.Advance(TimeSpan.FromSeconds(Cooldown - 100 - 2));
        board.Heartbeat.Beat();
        Assert.False(rv.IsRvAvailable);
        board.Engine.Host.WallClock.Advance(TimeSpan.FromSeconds(3));
        board.Heartbeat.Beat();
        Assert.True(rv.IsRvAvailable);
    }

    public static TheoryData<int, int, int> OfferLevels => new()
    {
        // highest level reached, the catalog's free level at the entry used (0 = unchanged), offered level
        { 4, 0, 3 },
        { 10, 0, 8 }, // at the catalog's size the entry one level below is used (level 9 offers 8)
        { 4, -1, 0 }, // a free level of 0 offers nothing
    };

    [Theory]
    [MemberData(nameof(OfferLevels))]
    public void The_offer_comes_from_the_catalog_entry_of_the_highest_level(int highest, int freeLevel, int offered)
    {
        using var board = Board(highest);
        var rv = board.Get<BotShopRVManager>();
        if (freeLevel < 0)
        {
            // Zero in the table means unchanged, so a negative number marks the case where the
            // free level is set to 0.
            board.Catalog.GetBotDataOfLevel(highest)!.FreeBotLevelFromRv = 0;
        }

        var shown = new List<bool>();
        board.Get<SignalBus>().Subscribe<FreeBotFromRvSignal>(signal => shown.Add(signal.ShouldDisplayFreeSplat));
        // Restarted after the subscription and the catalog change, so that both take effect. The
        // expected signals are false, then true once an offer is up; with level 0 only the false
        // arrives.
        rv.Dispose();
        rv.Initialize();
        board.Heartbeat.Beat();

        Assert.Equal(offered, rv.FreeBotLevelFromRv);
        Assert.Equal(offered > 0, rv.IsRvAvailable);
        Assert.Equal(offered > 0 ? [false, true] : [false], shown);
    }

    private static BoardServicesFixture Board(int highest)
    {
        var board = new BoardServicesFixture(4, highest);
        board.Get<IEconomyData>().VideoAdData.BotShop.CooldownBetweenRvsSec = Cooldown;
        board.VideoReady = true;
        // Gives each test a known starting point, so a later true must come from the manager's own
        // update.
        board.Get<BotShopRVManager>().IsRvAvailable = false;
        return board;
    }

    private static bool Result(IPromise<bool> promise)
    {
        // Null means the callback has not run, which keeps a pending promise apart from one
        // resolved with false.
        bool? result = null;
        promise.Then(value => { result = value; });
        return result ?? throw new InvalidOperationException("The promise is still pending");
    }
}

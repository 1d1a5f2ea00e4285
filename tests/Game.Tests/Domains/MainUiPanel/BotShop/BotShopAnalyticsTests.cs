/*
 * Checks the analytics of a shop visit and the bots tab's free-offer splat, driving the tab
 * through a BoardPanelFixture and reading back what the analytics storage and the signal bus
 * received. Time moves by hand on two separate clocks: the promise timer releases the delayed open
 * event, and the host's wall clock feeds the time spent. A visit starts with a click on the bots
 * tab and ends with one on the home tab.
 */
using Game.Domains.MainUiPanel.Tabs;
using Game.Infrastructure.Services.Timers;
using Game.Infrastructure.Signals;
using Platform.Engine;

namespace Game.Tests.Domains.MainUiPanel.BotShop;

public sealed class BotShopAnalyticsTests
{
    [Fact]
    public void A_visit_reports_the_first_row_in_view_then_the_bots_bought_and_the_time_spent_without_the_background()
    {
        using var panel = new BoardPanelFixture(slotsCount: 4);
        var events = panel.Services;
        var bots = (BotsTab)panel.Parts.Tabs[0];
        var timer = panel.Services.Get<PromiseTimerService>().PromiseTimer;

        bots.OnClick();
        Assert.True(panel.Parts.BotShop!.IsShown);
        // The open event waits on the promise timer: still unsent after 0.1 s, sent by 0.1 + 0.15
        // = 0.25 s.
        timer.Update(0.1f);
        Assert.DoesNotContain(events.Events, e => e.Name == "Robots_Store_Opened");
        timer.Update(0.15f);
        var opened = Assert.Single(events.Events, e => e.Name == "Robots_Store_Opened");
        Assert.Equal(1, (int?)opened.Properties["FirstRobotView"]);

        panel.Signals.Fire(new BotPurchasedSignal());
        panel.Signals.Fire(new BotPurchasedSignal());
        panel.Host.WallClock.Advance(TimeSpan.FromSeconds(100));
        // Back from 60 s in the background.
        panel.Signals.Fire(new OnApplicationPauseSignal(Time.LocalNow - TimeSpan.FromSeconds(60)));
        panel.Host.WallClock.Advance(TimeSpan.FromSeconds(40));

        panel.HomeTab.OnClick();

        var closed = Assert.Single(events.Events, e => e.Name == "Robots_Store_Closed");
        Assert.Equal(2, (int?)closed.Properties["BotsBought"]);
        Assert.Equal(panel.Board.GetAvailableSlotsCount(), (int?)closed.Properties["SlotsAvailable"]);
        // 100 s before the pause signal plus 40 s after it make 140 s, less the 60 s in the
        // background: 80.
        Assert.Equal(80, (int?)closed.Properties["TimeSpent"]);
        Assert.False(panel.Parts.BotShop.IsShown);

        // A second visit counts afresh.
        bots.OnClick();
        panel.HomeTab.OnClick();
        // Last picks the second visit, because the first visit's closed event is still among the
        // recorded ones.
        Assert.Equal(0, (int?)events.Events.Last(e => e.Name == "Robots_Store_Closed").Properties["BotsBought"]);
    }

    [Fact]
    public void The_free_splat_shows_on_the_unselected_tab_while_the_video_is_on_offer_and_a_click_focuses_its_row()
    {
        using var panel = new BoardPanelFixture(slotsCount: 4, highestLevel: 8);
        var bots = (BotsTab)panel.Parts.Tabs[0];
        Assert.False(bots.IsFreeSplatShown);

        panel.Signals.Fire(new FreeBotFromRvSignal(true));
        Assert.True(bots.IsFreeSplatShown);

        var focused = new List<BotShopItemInRvModeSignal>();
        // Subscribed before the first click, so the click that selects the tab counts as well as
        // the one on the selected tab.
        panel.Signals.Subscribe<BotShopItemInRvModeSignal>(signal => focused.Add(signal));
        bots.OnClick();
        Assert.False(bots.IsFreeSplatShown);
        // A click on the selected tab still asks for the video row.
        bots.OnClick();
        Assert.Equal(2, focused.Count);
        Assert.All(focused, signal => Assert.Equal(panel.Services.Get<Game.Infrastructure.Services.RewardedVideos.BotShopRVManager>().FreeBotLevelFromRv, signal.ItemLevel));

        // While selected the splat stays away.
        panel.Signals.Fire(new FreeBotFromRvSignal(true));
        Assert.False(bots.IsFreeSplatShown);
    }
}

/*
 * Plays two rewarded offers, the offline gain popup and the free bot of the bot shop, through a
 * booted game with the desktop ad player. A test starts the offer, gets the player from WaitForAd,
 * lets it run until it is rewarded or not, clicks its close button and calls Deliver. Only then is
 * the outcome known to the game, and the payout may take further frames, so it is awaited with
 * RunUntil.
 */
using Game.Domains.Popups.Progress;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.RewardedVideos;
using Game.Infrastructure.Variables;
using Game.Tests.Domains.Popups;
using Platform.Engine;
using Platform.Sdks.Ads;

namespace Game.Tests.Infrastructure.Services.RewardedVideos;

/// <summary>The booted game's rewarded offers play the desktop ad and pay only for a video watched to its end.</summary>
public sealed class VideoRewardsInGameTests : IDisposable
{
    /// <summary>
    /// Set before the boot so that the result does not depend on the network of the machine running
    /// the test; the ad service refuses a show when the network is unreachable.
    /// </summary>
    private readonly PopupsFixture _game = new(beforeBoot: host =>
        host.Engine.Runtime.App.InternetReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork);

    /// <summary>
    /// xUnit creates a new instance for each test case, so each one boots its own game and starts
    /// with untouched gold and bots.
    /// </summary>
    public VideoRewardsInGameTests() => _game.Start();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The two amounts differ so that the payouts can be told apart. A watched video adds 3702,
    /// which is three times 1234 and replaces the base amount instead of being added to it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_offline_gain_video_doubles_the_gold_only_when_watched(bool watched)
    {
        var currency = _game.Boot.Resolve<ICurrencyModelRead>();
        var gold = currency.GetGoldValue();
        _game.Service.ShowPopup(new OfflineGainPopupData { GainAmount = 1234, RvGainAmount = 3702 });
        _game.Settle();
        var popup = Assert.IsType<OfflineGainPopup>(Assert.Single(_game.Shown));

        _game.Boot.Click(popup.RvButton!);
        var ad = WaitForAd();
        if (watched)
        {
            _game.RunUntil(() => ad.IsRewarded, "the video to run to its end");
        }

        // Closing is the same click in both cases; whether the player was already rewarded at that
        // moment decides the outcome.
        _game.Boot.Host.Click(ad.CloseButton.GameObject.RectTransform!);
        Deliver();
        Assert.False(_game.Boot.Resolve<IVideoAdService>().IsVideoBeingShown(AdType.RewardedVideo));

        if (watched)
        {
            _game.RunUntil(() => currency.GetGoldValue() != gold, "the doubled gold to be granted");
            _game.Settle();
            Assert.Equal(gold + 3702, currency.GetGoldValue());
            Assert.True(popup.IsClosed);
            return;
        }

        // Skipped: the popup stays, and its plain collect still pays the base amount once.
        _game.Settle();
        Assert.False(popup.IsClosed);
        Assert.Equal(gold, currency.GetGoldValue());
        _game.Boot.Click(popup.GetButton!);
        _game.RunUntil(() => currency.GetGoldValue() != gold, "the offline gold to be granted");
        Assert.Equal(gold + 1234, currency.GetGoldValue());
    }

    [Fact]
    public void The_free_bot_video_gives_its_bot_to_the_board()
    {
        var rv = _game.Boot.Resolve<BotShopRVManager>();
        // The offer is not open right after the boot, so frames are run until it is.
        _game.RunUntil(() => rv.IsRvAvailable, "the free-bot offer to open");
        var inventory = _game.Boot.Resolve<BotsInventoryModel>();
        // Bots of that level may already be on the board, so the test looks for an increase
        // instead of a fixed count.
        var before = inventory.BotsList.Count(bot => bot.Level == rv.FreeBotLevelFromRv);

        var given = rv.ShowRv(rv.FreeBotLevelFromRv);
        var ad = WaitForAd();
        _game.RunUntil(() => ad.IsRewarded, "the video to run to its end");
        _game.Boot.Host.Click(ad.CloseButton.GameObject.RectTransform!);
        Deliver();
        Assert.NotEqual(Platform.Promises.PromiseState.Pending, given.State);
        _game.RunUntil(() => inventory.BotsList.Count(bot => bot.Level == rv.FreeBotLevelFromRv) > before, "the bot to reach the board");

        // Using the offer closes it and starts its cooldown; DateTime.MinValue is the value of a
        // cooldown that has not started.
        Assert.False(rv.IsRvAvailable);
        Assert.NotEqual(DateTime.MinValue, PrefsVariables.BotShopRvCooldownStart.Value);
        Assert.DoesNotContain(PopupType.NO_VIDEOS_AVAILABLE, _game.Signals.Select(s => s.Type));
    }

    // The SDK answers on its own thread: wait for it in real time, then let the dispatcher hand it to the game.
    private void Deliver()
    {
        var plugin = _game.Boot.Resolve<AdsSdkPlatform>().Plugin!;
        Assert.True(plugin.CallbacksDrained.Wait(TimeSpan.FromSeconds(60)), "the ads SDK's callbacks did not run");
        _game.Boot.Host.RunFrame();
    }

    private DesktopAdPlayer WaitForAd()
    {
        // The player comes on screen some frames after the request, and its object name is the
        // only handle a test has on it.
        _game.RunUntil(() => GameObject.Find(DesktopAdPlayer.ObjectName) is not null, "the ad to come on screen");
        return GameObject.Find(DesktopAdPlayer.ObjectName)!.GetComponent<DesktopAdPlayer>()!;
    }
}

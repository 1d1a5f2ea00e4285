/*
 * Drives the shop in a fully booted game, opening it by command and buying through the test
 * store's purchase sheet with simulated clicks. Open and Buy carry most tests to the point of
 * interest; the tests then compare the balance, the payer state, the recorded signals and popups,
 * and the analytics events. Purchases finish some frames after the click, so tests run the host
 * until the result shows before they assert. The signal list is kept in firing order, because some
 * tests check the sequence.
 */
using Game.Domains.InAppShop;
using Game.Infrastructure.Commands.ShopCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DailyGift;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.InAppStore;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Variables;
using Newtonsoft.Json.Linq;
using Platform.Engine;
using Platform.Injection;
using Platform.Sdks.Purchasing.Desktop;
using TestKit;

namespace Game.Tests.Domains.InAppShop;

/// <summary>The shop in the booted game, bought from through the desktop test store's sheet.</summary>
public sealed class InAppShopTests : IDisposable
{
    private readonly RecordingAnalyticsStorage _analytics = new();
    private readonly GameHost _game;
    private readonly List<string> _signals = new();
    private readonly List<PopupType> _popups = new();

    public InAppShopTests()
    {
        // The terms are marked approved as part of the host's setup, and the recording storage
        // takes the place of the analytics storage, so the events can be read back through Events.
        _game = new GameHost(
            host => PrefsVariables.HasApprovedTermsAgreement.Value = true,
            o => o.Instance<Game.Infrastructure.Services.AnalyticsDB.Base.ILocalAnalyticsStorage>(_analytics));
        _game.RunUntilLoaded();
        // The subscriptions start once loading is done, so signals fired during the boot are not
        // in the lists.
        var bus = _game.Resolve<SignalBus>();
        bus.Subscribe<IAPStoreOpenedSignal>(() => _signals.Add("opened"));
        bus.Subscribe<IAPStoreClosedSignal>(() => _signals.Add("closed"));
        bus.Subscribe<StarterPackOfferPurchasedSignal>(() => _signals.Add("starter pack"));
        bus.Subscribe<PopupShowSignal>(signal => _popups.Add(signal.PopupType));
    }

    public void Dispose() => _game.Dispose();

    private ICurrencyModelRead Currency => _game.Resolve<ICurrencyModelRead>();

    private InAppModel InApp => _game.Resolve<InAppModel>();

    private DesktopTestStoreBackend Store => _game.Resolve<InAppStoreService>().Backend;

    [Fact]
    public void Opening_loads_the_scene_once_locks_the_main_panel_and_reports_its_trigger()
    {
        var shop = Open(IAPShopOpenTrigger.PlusButton);
        // Runs the open command again from another trigger while the shop is already up. The
        // single \"opened\" signal and the single event, which still names the plus button, show
        // that the second call had no effect on either.
        _game.Resolve<OpenIAPShopCommand.Factory>().Create(new OpenIAPShopCommandData(IAPShopOpenTrigger.GemShopButton)).Execute();
        _game.Host.RunFrames(3);

        Assert.Equal(["opened"], _signals);
        Assert.True(_game.Resolve<IInputLockService<SceneId>>().IsInputLockedById(SceneId.MainUiScene));
        Assert.True(shop.StarterPackContainer!.ActiveSelf);
        var open = Assert.Single(Events("Store_Open"));
        Assert.Equal("Plus button", (string?)open["TriggeredBy"]);
    }

    /// <summary>
    /// Both completed packs pay their gems, but 80 is too small to make a payer and 500 is large
    /// enough. The cancelled pack pays nothing and changes no payer state, however large it is.
    /// </summary>
    public static TheoryData<string, bool, int, bool, string> Purchases => new()
    {
        // product, confirmed on the sheet, gems granted, payer after, banner
        { "gems_80", true, 80, false, "Purchase complete!" },
        { "gems_500", true, 500, true, "Purchase complete!" },
        { "gems_1200", false, 0, false, "Purchase failed" },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_gem_pack_pays_its_gems_only_when_the_store_completes_it(string product, bool confirm, int gems, bool payer, string banner)
    {
        var shop = Open(IAPShopOpenTrigger.GemShopButton);
        var before = Currency.GetGemsValue();

        Buy(product, confirm);
        // A cancelled purchase never changes the balance, so for it the condition is true from the
        // start and the wait ends at once. The limit of 600 is in frames, 10 s at 60 a second.
        _game.Host.RunUntil(() => Currency.GetGemsValue() != before || !confirm, 600, "the gems to be granted");
        // The extra time comes before the balance is compared, so a second grant arriving shortly
        // after the first would be caught as well.
        _game.Host.RunSeconds(1.2f);

        Assert.Equal(before + gems, Currency.GetGemsValue());
        Assert.Equal(payer, InApp.IsPayer);
        Assert.Equal(banner, shop.Message!.MessageText!.Value);
        // The purchase analytics report the start and a failure; the shop reports the approval.
        var purchases = Events("InApp_Purchase").ToList();
        // The order counts: the start of the purchase is reported first and its outcome second,
        // and the checks below rely on that by reading index 1.
        Assert.Equal(confirm ? ["Open", "Approved"] : ["Open", "Failed"], purchases.Select(p => (string?)p["ActionType"]));
        if (!confirm)
        {
            Assert.Equal("UserCancelled", (string?)purchases[1]["ErrorMessage"]);
            return;
        }

        var approved = purchases[1];
        Assert.Equal(product, (string?)approved["ItemType"]);
        Assert.Equal("Approved", (string?)approved["ActionType"]);
        Assert.Equal(gems, (int?)approved["ItemTypeAmount"]!["Gems"]);
        Assert.StartsWith(DesktopTestStoreBackend.STORE_NAME, (string?)approved["TransactionId"], StringComparison.Ordinal);
        Assert.Null(approved["IsInstrumentation"]);
    }

    /// <summary>
    /// The limit itself is excluded: 480 gems leave the player a non-payer and 481 make one. Gems
    /// are granted directly here, because the rule depends on the amount and not on the store.
    /// </summary>
    [Theory]
    [InlineData(480, false)]
    [InlineData(481, true)]
    public void Only_a_pack_above_the_no_ads_amount_makes_a_payer(int gems, bool payer)
    {
        var shop = Open(IAPShopOpenTrigger.GemShopButton);

        shop.GrantGems(gems);

        Assert.Equal(payer, InApp.IsPayer);
    }

    [Fact]
    public void The_starter_pack_pays_twelve_hours_of_gold_then_its_gems_and_its_signal_follows_the_close()
    {
        var shop = Open(IAPShopOpenTrigger.BotShopNoGems);
        var gems = Currency.GetGemsValue();

        Buy("starter_pack", confirm: true);
        // The blocker has to be up while the purchase is pending, so this is read straight after
        // the click, before the host runs on to the payout.
        Assert.True(shop.InputBlocker!.ActiveSelf);
        _game.Host.RunUntil(() => Currency.GetGemsValue() == gems + InAppShopManager.STARTER_PACK_GEMS_AMOUNT, 600, "the starter pack's gems");
        // One more frame after the gems arrive, so that the work which follows the payout, such as
        // lifting the blocker, is done before the checks.
        _game.Host.RunFrame();

        Assert.False(shop.InputBlocker.ActiveSelf);
        Assert.True(InApp.IsPayer);
        Assert.True(InApp.StarterPackOfferPurchased);
        Assert.False(shop.StarterPackContainer!.ActiveSelf);
        // Gems and warp hours are reported together in one approved event, 220 and 12, and not as
        // two purchases.
        var amount = Assert.Single(Events("InApp_Purchase"), p => (string?)p["ActionType"] == "Approved")["ItemTypeAmount"]!;
        Assert.Equal((220, 12), ((int)amount["Gems"]!, (int)amount["WarpTime"]!));

        shop.Close();
        _game.Host.RunUntil(() => !_game.IsLoaded(SceneId.InAppShopScene), 600, "the shop to close");
        // The starter pack's signal comes last, after \"closed\", although the purchase itself was
        // finished while the shop was still open.
        Assert.Equal(["opened", "closed", "starter pack"], _signals);

        // The fire-rate booster hears the starter pack and announces its boost.
        Assert.Contains(PopupType.FIRE_RATE_ANNOUNCEMENT, _popups);
        var closed = Assert.Single(Events("Store_Closed"));
        Assert.Equal(true, (bool?)closed["IsPurchased"]);

        // A later visit no longer offers it.
        var again = Open(IAPShopOpenTrigger.PlusButton);
        Assert.False(again.StarterPackContainer!.ActiveSelf);
    }

    /// <summary>
    /// The price is 45, so holding exactly 45 is enough and leaves 0. With 44 the balance stays
    /// untouched, no purchase event is written, and the popup asking for gems comes up instead.
    /// </summary>
    [Theory]
    [InlineData(45, true)]
    [InlineData(44, false)]
    public void A_time_warp_takes_its_gems_and_pays_its_hours_of_gold_or_asks_for_gems(int held, bool bought)
    {
        var shop = Open(IAPShopOpenTrigger.PlusButton);
        var warp = shop.GameObject.GetComponentsInChildren<HandleTimeWarp>().Single(offer => offer.GemsPrice == 45);
        var write = _game.Resolve<ICurrencyModelWrite>();
        // Adds the difference, which may be negative, so the balance is exactly the wanted amount
        // whatever the game started with.
        write.AddToGemsValue(held - Currency.GetGemsValue());

        warp.OnTimeWarpPurchased(45);
        _game.Host.RunSeconds(1.2f);

        Assert.Equal(bought ? 0 : held, Currency.GetGemsValue());
        Assert.Equal(bought, Events("Premium_Purchase").Any());
        Assert.Equal(!bought, _popups.Contains(PopupType.NOT_ENOUGH_GEMS));
    }

    [Fact]
    public void Closing_after_taking_the_daily_gift_reports_it_claimed_and_nothing_bought()
    {
        var gift = _game.Resolve<DailyGiftService>();
        // The gift is enabled and its amount set before the shop opens, so that the view already
        // finds both when it appears.
        gift.IsEnabled = true;
        _game.Resolve<DailyGiftModel>().DailyFreeGemsAmount = 4;
        var shop = Open(IAPShopOpenTrigger.PlusButton);
        var view = shop.GameObject.GetComponentInChildren<DailyGiftView>()!;
        Assert.True(view.IsClaimActive);
        Assert.Equal("4/4", view.GemsToCollectText!.Value);
        Assert.False(view.TimerContainer!.ActiveSelf);
        Assert.Equal("Free Economy", (string?)Assert.Single(Events("Feature_Available"))["FeatureType"]);

        view.TryClaimDailyGift();
        Assert.False(view.IsClaimActive);
        shop.Close();
        _game.Host.RunUntil(() => !_game.IsLoaded(SceneId.InAppShopScene), 600, "the shop to close");

        // Opening locked the main panel; closing has to release it, or the player could not use
        // the panel again.
        Assert.False(_game.Resolve<IInputLockService<SceneId>>().IsInputLockedById(SceneId.MainUiScene));
        var closed = Assert.Single(Events("Store_Closed"));
        // The gift counts as available and as claimed at the same time, because availability is
        // reported for the visit and is not cleared by the claim. Taking it is not a purchase.
        Assert.Equal((true, true, false), ((bool)closed["IsFreeGemsAvailable"]!, (bool)closed["IsClaimFreeGems"]!, (bool)closed["IsPurchased"]!));
    }

    [Fact]
    public void At_the_first_launch_the_daily_gift_is_not_in_the_shop()
    {
        var shop = Open(IAPShopOpenTrigger.PlusButton);

        // Inactive objects are searched as well, so the view has to be absent and not merely
        // hidden.
        Assert.Null(shop.GameObject.GetComponentInChildren<DailyGiftView>(includeInactive: true));
    }

    /// <summary>
    /// Opens the shop the way the game does, by command, and waits until its manager can be found.
    /// </summary>
    private InAppShopManager Open(IAPShopOpenTrigger trigger)
    {
        _game.Resolve<OpenIAPShopCommand.Factory>().Create(new OpenIAPShopCommandData(trigger)).Execute();
        _game.Host.RunUntil(() => GameObject.Find("InAppShop")?.GetComponent<InAppShopManager>() is not null, 600, "the shop to open");

        // The panel and its parts grow in first; a press lands once they are at full size.
        _game.Host.RunSeconds(1.2f);
        return GameObject.Find("InAppShop")!.GetComponent<InAppShopManager>()!;
    }

    /// <summary>
    /// Needs an open, full-size shop. The first click must bring up the store's sheet, which is
    /// read right after it; the second confirms or cancels. The outcome is not awaited here, so
    /// callers have to run the host on.
    /// </summary>
    private void Buy(string product, bool confirm)
    {
        var shop = GameObject.Find("InAppShop")!;
        var button = shop.GetComponentsInChildren<Platform.Sdks.Purchasing.Codeless.PurchaseButton>().Single(b => b.ProductId == product);
        _game.Host.Click(button.GameObject.RectTransform!);
        var sheet = Store.CurrentSheet ?? throw new InvalidOperationException("No purchase sheet came up");
        _game.Host.Click((confirm ? sheet.ConfirmButton : sheet.CancelButton).GameObject.RectTransform!);
    }

    private IEnumerable<JObject> Events(string name) => _analytics.Named(name).Select(e => e.OwnProperties);
}

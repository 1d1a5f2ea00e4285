/*
 * Exercises the bot shop's rows and list through a BotShopPanel: how a row is drawn for a highest
 * level, city and balance, how a purchase goes through or is refused, and when the list shows and
 * scrolls. A test sets up the board, calls Open to show the list, then clicks a button face, calls
 * the row's handler or fires a signal, and reads the outcome from the row's view and the board's
 * services. Expected prices follow the test catalog, so a change there shifts the numbers here.
 * The last test calls BotShopUtils alone, without a panel.
 */
using Game.Domains.MainUiPanel.BotShop;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Signals;
using Platform.Injection;
using static Game.Tests.Domains.MainUiPanel.BoardServicesFixture;

namespace Game.Tests.Domains.MainUiPanel.BotShop;

public sealed class BotShopItemControllerTests
{
    /// <summary>What one row shows: its mode, texts, and the button or the lock.</summary>
    public sealed record RowCase(
        string Why,
        int Highest,
        int City,
        int Level,
        string Coins,
        BotItemAvailabilityType Mode,
        string Name,
        string Damage,
        string? Price,
        string? Look,
        bool Interactable,
        bool LockIcon,
        string? UnlockText)
    {
        /// <summary>
        /// The test runner shows this text as the case's argument, so a failure reads as its reason
        /// rather than as a dump of the record.
        /// </summary>
        public override string ToString() => Why;
    }

    // The test catalog: level L costs 100 << (L - 1) coins, 5 L gems from level 4, deals 10 L per second and unlocks at city L - 5.
    public static TheoryData<RowCase> Rows => new()
    {
        new("an affordable coin row", 1, 1, 1, "1000", BotItemAvailabilityType.Coins, "Bot 1", "10", "100", "coin", true, false, null),
        new("a coin row the coins do not cover", 3, 1, 3, "399", BotItemAvailabilityType.Coins, "Bot 3", "30", "400", "coin", false, false, null),
        new("a level above the highest", 1, 1, 2, "1000", BotItemAvailabilityType.Undiscovered, "?????????", "???", null, null, false, true, null),
        new("a gem row without gems", 7, 2, 4, "0", BotItemAvailabilityType.Gems, "Bot 4", "40", "20", "gem", true, false, null),
        new("a row shown but not for sale", 5, 1, 5, "1000000", BotItemAvailabilityType.Visible, "Bot 5", "50", null, null, false, true, null),
        new("a level of a later city", 8, 2, 8, "1000000", BotItemAvailabilityType.Locked, string.Empty, string.Empty, null, null, false, false, "DISTRICT 1"),
        new("a coin row below the gem band", 9, 4, 5, "5000", BotItemAvailabilityType.Coins, "Bot 5", "50", "1.60 K", "coin", true, false, null),
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_shows_its_mode_texts_and_button(RowCase row)
    {
        using var shop = new BotShopPanel(highestLevel: row.Highest, city: row.City);
        // The balance is set before the list opens because it decides the coin button's state: 399
        // coins against a price of 400 leave level 3 disabled.
        shop.Board.Currency.Initialize(row.Coins, 0);
        shop.Open();

        var controller = shop.Row(row.Level);
        var view = controller.View;
        Assert.Equal(row.Mode, controller.Mode);
        Assert.Equal(row.Name, view.NameText!.Value);
        Assert.Equal(row.Damage, view.DamagePerSecValueText!.Value);
        // The level number is expected in every mode: an undiscovered row masks the name and
        // damage and a locked one blanks them, yet both keep the number.
        Assert.Equal(row.Level.ToString(System.Globalization.CultureInfo.InvariantCulture), view.LevelText!.Value);
        var button = view.BuyButton!;
        // A null Price in a case means the button must be hidden, as for the Undiscovered, Visible
        // and Locked rows.
        Assert.Equal(row.Price is not null, button.IsShown);
        if (row.Price is not null)
        {
            // Large prices are shown shortened: level 5 costs 100 << 4 = 1600 and reads "1.60 K",
            // while 400 is shown in full.
            Assert.Equal(row.Price, button.PriceText!.Value);
            Assert.Equal(row.Look, button.Look);
            // Only a coin row is disabled by a short balance. The gem row stays clickable with 0
            // gems against a price of 20, so the shortage has to be handled on the click.
            Assert.Equal(row.Interactable, button.IsInteractable);
        }

        Assert.Equal(row.LockIcon, view.ButtonLockIcon!.GameObject.ActiveSelf);
        // The locked container and the bot container exclude each other. Level 8 unlocks at city 8
        // - 5 = 3, so a player in city 2 sees the locked one.
        Assert.Equal(row.UnlockText is not null, view.LockedContainer!.ActiveSelf);
        Assert.Equal(row.UnlockText is null, view.BotContainer!.ActiveSelf);
        if (row.UnlockText is not null)
        {
            Assert.Equal(row.UnlockText, view.UnlockDistrictText!.Value);
        }
    }

    [Fact]
    public void A_bot_owned_above_the_highest_merged_level_is_discovered_however_it_came()
    {
        // A crate gave a level 3 bot to a player who has merged up to level 1 only.
        using var shop = new BotShopPanel(highestLevel: 1, city: 1);
        // The bot goes straight into the inventory, so the highest level stays at 1 and ownership
        // alone can reveal the row.
        shop.Board.Inventory.AddBot(3, 0, null);
        shop.Open();

        var owned = shop.Row(3);
        Assert.Equal(BotItemAvailabilityType.Visible, owned.Mode);
        Assert.Equal("Bot 3", owned.View.NameText!.Value);
        Assert.False(owned.View.BuyButton!.IsShown);
        // Owning level 3 reveals that level only; the unowned level 2 below it stays hidden.
        Assert.Equal(BotItemAvailabilityType.Undiscovered, shop.Row(2).Mode);
    }

    [Fact]
    public void A_click_buys_the_bot_for_coins_and_the_row_shows_the_next_price()
    {
        using var shop = new BotShopPanel(highestLevel: 3);
        shop.Board.Currency.Initialize("1000", 0);
        var purchased = 0;
        shop.Board.Get<SignalBus>().Subscribe<BotPurchasedSignal>(() => purchased++);
        shop.Open();

        shop.Host.Click(shop.ButtonFace(2));

        // Level 2 costs 100 << 1 = 200, so 1000 - 200 leaves 800.
        Assert.Equal(800, (int)shop.Board.Currency.GetGoldValue());
        // Comparing the whole list also proves that no second bot was placed.
        Assert.Equal([2], shop.Board.Board.SlotIndexToData.Values.Where(slot => slot.HasBot).Select(slot => slot.Level));
        Assert.Equal(1, purchased);
        Assert.Equal(1, shop.View(2).FeedbacksPlayed);
        // One bought: the row shows the next, higher price of the count of one.
        var next = shop.Board.Get<Game.Infrastructure.Economy.BotsEconomyService>().GetBotPrice(shop.Board.Catalog.Bots[1]);
        // The exact price is left to the economy service: the test asks only that it exceeds the
        // first price of 200 and that the row shows the same value, formatted.
        Assert.True(next > 200, $"the second bot of level 2 costs {next}");
        Assert.Equal(Game.Infrastructure.Utilities.BigIntegerUtils.BigNumberToString(next), shop.View(2).BuyButton!.PriceText!.Value);
        // The row must release its button lock once the purchase settles, or the next click would
        // be refused.
        Assert.False(shop.Row(2).IsButtonLocked);
        var purchase = Assert.Single(shop.Board.Events, e => e.Name == "Premium_Purchase");
        Assert.Equal("Robot.2", (string?)purchase.Properties["ItemType"]);
        Assert.True((bool?)purchase.Properties["IsStorePurch"]);
        Assert.Empty(shop.Board.Debugger.Errors);
    }

    [Fact]
    public void A_disabled_coin_button_takes_no_click_and_wakes_up_when_the_coins_reach_the_price()
    {
        using var shop = new BotShopPanel(highestLevel: 3);
        shop.Board.Currency.Initialize("350", 0);
        shop.Open();
        var button = shop.View(3).BuyButton!;
        Assert.False(button.IsInteractable);

        // The click lands on the disabled button, so neither the balance changes nor a "not enough
        // coins" popup appears.
        shop.Host.Click(shop.ButtonFace(3));
        Assert.Equal(350, (int)shop.Board.Currency.GetGoldValue());
        Assert.Empty(shop.Board.Popups);

        // 350 + 50 reaches the price of 400 exactly, so an equal balance is enough. The button
        // must react to the balance change without the list being reopened.
        shop.Board.Currency.AddToGoldValue(50);
        Assert.True(button.IsInteractable);
        shop.Host.Click(shop.ButtonFace(3));
        Assert.Equal(0, (int)shop.Board.Currency.GetGoldValue());
    }

    public sealed record RefusalCase(string Why, int Slots, (int Slot, MergeSlotData Data)[] Saved, string Coins, int Gems, int Level, PopupType[] Popups, bool ShopOpened)
    {
        public override string ToString() => Why;
    }

    /// <summary>
    /// The prices behind the cases: level 3 costs 400 coins, level 2 costs 200 and level 6 costs 30
    /// gems. So 100 or 10 coins and 5 gems fall short, while 100000 coins cover level 2 and leave
    /// the full board as the only obstacle.
    /// </summary>
    public static TheoryData<RefusalCase> Refusals => new()
    {
        new("coins spent elsewhere since the row was drawn", 4, [], "100", 0, 3, [PopupType.NOT_ENOUGH_COINS], false),
        new("gems short for a gem row", 4, [], "0", 5, 6, [], true),
        new("a full board", 1, [(0, Bot(1))], "100000", 0, 2, [PopupType.NO_SLOT_AVAILABLE], false),
        new("a full board and too few coins: the coins come first", 1, [(0, Bot(1))], "10", 0, 3, [PopupType.NOT_ENOUGH_COINS], false),
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_purchase_shows_why_and_changes_nothing(RefusalCase refusal)
    {
        using var shop = new BotShopPanel(refusal.Slots, highestLevel: 8, city: 5, refusal.Saved);
        shop.Board.Currency.Initialize("1000000", refusal.Gems);
        var purchased = 0;
        shop.Board.Get<SignalBus>().Subscribe<BotPurchasedSignal>(() => purchased++);
        shop.Open();
        var row = shop.Row(refusal.Level);
        var modeBefore = row.Mode;
        // The balance drops after the row was drawn, so the button still takes the click.
        shop.Board.Currency.Initialize(refusal.Coins, refusal.Gems);
        var bots = shop.Board.Inventory.BotsList.Count;

        // The handler is called directly rather than through a click, so its own checks run
        // whatever state the button is in, and the returned promise can be examined.
        var settled = row.OnBuyButtonClicked();

        // A refusal resolves the promise rather than rejecting it, and does so within the call,
        // since no frame is run in between.
        Assert.Equal(Platform.Promises.PromiseState.Resolved, settled.State);
        Assert.Equal(refusal.Popups, shop.Board.Popups);
        // A gem shortage raises no popup; the request to open the in-app shop is seen only through
        // its debug line.
        Assert.Equal(refusal.ShopOpened, shop.Board.Debugger.Debug.Any(line => line.Contains("In-app shop requested (BotShopNoGems)", StringComparison.Ordinal)));
        Assert.Equal(refusal.Coins, shop.Board.Currency.GetGoldValue().ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(refusal.Gems, shop.Board.Currency.GetGemsValue());
        Assert.Equal(bots, shop.Board.Inventory.BotsList.Count);
        Assert.Equal(0, purchased);
        Assert.Equal(0, row.View.FeedbacksPlayed);
        Assert.Equal(modeBefore, row.Mode);
        Assert.False(row.IsButtonLocked);
        Assert.Empty(shop.Board.Debugger.Errors);
    }

    [Fact]
    public void The_video_row_is_free_in_the_video_look_and_a_video_not_watched_changes_nothing()
    {
        using var shop = new BotShopPanel(highestLevel: 4);
        // Set before the list opens. It makes the scripted SDK ready and opens the offer together;
        // without a ready SDK the show would fail and VideosStarted would stay 0.
        shop.Board.VideoReady = true;
        var rv = shop.Board.Get<Game.Infrastructure.Services.RewardedVideos.BotShopRVManager>();
        Assert.True(rv.IsRvAvailable);
        shop.Open();

        var row = shop.Row(rv.FreeBotLevelFromRv);
        Assert.Equal(BotItemAvailabilityType.RV, row.Mode);
        Assert.Equal(("Free", "video", true), (row.View.BuyButton!.PriceText!.Value, row.View.BuyButton.Look, row.View.BuyButton.IsInteractable));
        Assert.True(row.View.Shown.IsOnRv);
        // The expected colour comes from the defaults of the settings class, not from the content
        // file.
        Assert.Equal(Platform.Engine.Color.FromHex(new BotShopItemVisualSettings().VideoBackgroundColor), row.View.Background!.Color);

        // Closed before its end: nothing is given, and the offer stays.
        shop.Host.Click(shop.ButtonFace(rv.FreeBotLevelFromRv));
        Assert.Equal(1, shop.Board.VideosStarted);
        // An unwatched video raises only the closed event, without the rewarded one, so the reward
        // must hang on the latter.
        shop.Board.FinishVideo(watched: false);
        Assert.Empty(shop.Board.Popups);
        Assert.Empty(shop.Board.Inventory.BotsList);
        Assert.Equal(0, row.View.FeedbacksPlayed);
        Assert.True(rv.IsRvAvailable);
    }

    [Fact]
    public void A_free_video_offer_scrolls_the_list_to_its_row()
    {
        using var shop = new BotShopPanel(highestLevel: 10, city: 5);
        shop.Board.VideoReady = true;
        shop.Open();
        Assert.Equal(0, shop.Manager.GetFirstVisibleItem());

        shop.Board.Get<SignalBus>().Fire(new BotShopItemInRvModeSignal(9, true));
        shop.Host.RunFrame();

        Assert.NotNull(shop.Manager.GetRowOfLevel(9));
        // Indexes count from 0, so level 9 is index 8 in catalog order. A first visible index of 5
        // to 8 keeps that row at the top or a few rows below it.
        Assert.InRange(shop.Manager.GetFirstVisibleItem(), 5, 8);

        // Without a video on offer the list stays where it is.
        shop.List.ScrollToIndex(0);
        // The same level with the flag false, sent from the top of the list, so that any scroll
        // would show as a changed first index.
        shop.Board.Get<SignalBus>().Fire(new BotShopItemInRvModeSignal(9, false));
        shop.Host.RunFrame();
        Assert.Equal(0, shop.Manager.GetFirstVisibleItem());
    }

    [Fact]
    public void The_list_shows_only_on_the_bots_tab_and_reads_the_highest_level_anew_when_shown()
    {
        using var shop = new BotShopPanel(highestLevel: 1);
        Assert.False(shop.Manager.IsShown);
        shop.Open();
        Assert.True(shop.Manager.IsShown);
        Assert.Equal(BotItemAvailabilityType.Undiscovered, shop.Row(2).Mode);
        // The catalog has ten levels, but the number of row objects is capped by the culling
        // amount.
        Assert.InRange(shop.List.RowObjects.Count, 1, BotShopManager.DEFAULT_CULLING_AMOUNT);

        shop.Board.ClickTab(UiPanelTabType.Home);
        Assert.False(shop.Manager.IsShown);
        // The level rises while the list is hidden, so the row can turn from Undiscovered to Coins
        // only if opening reads the model again.
        shop.Board.Shop.ChangeHighestBotLevelReached(2);
        shop.Open();
        Assert.Equal(BotItemAvailabilityType.Coins, shop.Row(2).Mode);
    }

    [Theory]
    [InlineData(BotItemAvailabilityType.Coins, CurrencyType.Coins, "100")]
    [InlineData(BotItemAvailabilityType.Gems, CurrencyType.Gems, "0")]
    [InlineData(BotItemAvailabilityType.RV, null, null)]
    [InlineData(BotItemAvailabilityType.Locked, null, null)]
    public void The_shop_utility_makes_a_request_only_for_coins_and_gems(BotItemAvailabilityType mode, CurrencyType? currency, string? price)
    {
        // The gem price of "0" is deliberate input: the Gems case expects a request with price 0,
        // not null, so zero does not count as a missing price.
        var entry = new BotCatalogItem { Level = 1, Price = "100", GemPrice = "0" };

        var request = BotShopUtils.GetBotPurchaseData(entry, mode);

        // For RV and Locked the request is null, and the null-conditional reads turn the currency
        // and price into the expected nulls.
        Assert.Equal(currency, request?.CurrencyType);
        Assert.Equal(price, request?.Price.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(request is null ? null : BotShopUtils.TriggeredByKey, request?.TriggeredBy);
    }
}

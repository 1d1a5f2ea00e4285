/*
 * Tests the built upgrades panel as a player meets it: tab clicks show and hide it, rows are
 * scrolled into view, and purchases are real clicks on the buy button. Start builds the panel,
 * injects it and normally opens its tab. Row brings a catalog entry on screen before returning its
 * row object, because the list keeps only a few of them. The fixture's currency and catalog have
 * to be prepared before Start when a test depends on them from the beginning.
 */
using System.Numerics;
using Game.Domains.MainUiPanel.UpgradesShop;
using Game.Infrastructure.Models;
using Platform.Engine;

namespace Game.Tests.Domains.MainUiPanel.UpgradesShop;

public sealed class UpgradesShopManagerTests : IDisposable
{
    private readonly BoardServicesFixture _board = new();

    public void Dispose() => _board.Dispose();

    [Fact]
    public void The_panel_shows_only_on_the_upgrades_tab()
    {
        // The panel is left unopened, because its hidden state before any tab click is part of the
        // check.
        var shop = Start(open: false);

        Assert.False(shop.IsShown);
        _board.ClickTab(UiPanelTabType.Upgrades);
        Assert.True(shop.IsShown);
        _board.ClickTab(UiPanelTabType.PowerUps);
        Assert.False(shop.IsShown);
    }

    [Fact]
    public void Every_upgrade_level_has_its_row_in_catalog_order_and_a_purchase_moves_the_buyable_row_on()
    {
        _board.Currency.Initialize("100000", 0);
        var shop = Start();
        Assert.Equal(_board.UpgradesCatalog.Upgrades.Count, shop.ScrollView!.ItemCount);

        var first = Row(shop, UpgradeTypes.Damage, 1);
        var second = Row(shop, UpgradeTypes.Damage, 2);
        Assert.Equal(("Damage", "LEVEL 1", BotItemAvailabilityType.Coins), (first.Controller!.Title, first.Controller.LevelText, first.Controller.Mode));
        // The price of 2000 is shown in the shortened number format.
        Assert.Equal("2.00 K", first.View.PriceText!.Value);
        Assert.Equal(BotItemAvailabilityType.Locked, second.Controller!.Mode);
        Assert.True(second.View.LockImage!.GameObject.ActiveSelf);
        // The check goes through the hierarchy, so a button hidden by its parent counts as hidden
        // too.
        Assert.False(second.View.BuyButton!.GameObject.ActiveInHierarchy);

        _board.Engine.Host.Click((RectTransform)first.View.BuyButton!.Transform);

        Assert.Equal(BotItemAvailabilityType.Owned, first.Controller.Mode);
        Assert.True(first.View.OwnedIndicator!.ActiveSelf);
        // The button's lip goes with it.
        Assert.False(first.View.BuyButtonRoot!.ActiveSelf);
        Assert.False(first.View.BuyButton.GameObject.ActiveInHierarchy);
        // No call on the second row is needed: buying level 1 moves it from Locked to Coins
        // through the shared upgrade model.
        Assert.Equal(BotItemAvailabilityType.Coins, second.Controller.Mode);
        Assert.Equal("+50% total damage", second.View.DescriptionText!.Value);
        Assert.True(second.View.BuyButton.GameObject.ActiveInHierarchy);
        Assert.Equal(new BigInteger(98000), _board.Currency.GetGoldValue());
        // Discount levels advance apart from damage levels, so the first one is still for sale
        // after the damage purchase.
        Assert.Equal(BotItemAvailabilityType.Coins, Row(shop, UpgradeTypes.Discount, 1).Controller!.Mode);
    }

    [Fact]
    public void A_row_the_coins_do_not_cover_shows_a_button_that_takes_no_click()
    {
        _board.Currency.Initialize("500", 0);
        var shop = Start();
        var view = Row(shop, UpgradeTypes.Discount, 1).View;

        Assert.True(view.BuyButton!.GameObject.ActiveInHierarchy);
        // A price out of reach leaves the button visible but not interactable, unlike a locked
        // row, which hides it.
        Assert.False(view.BuyButton.Interactable);

        // This brings the coins from 500 to 1000, which is enough for the first discount level,
        // and the button reacts without a frame being run.
        _board.Currency.AddToGoldValue(500);
        Assert.True(view.BuyButton.Interactable);
    }

    [Fact]
    public void A_long_catalog_scrolls_with_the_wheel_and_keeps_a_few_row_objects()
    {
        // The ten extra levels go in before Start, so the panel is built with the long catalog.
        for (var level = 3; level <= 12; level++)
        {
            // Boost and price grow with the level: level 4 gets a factor of 1 + 4/4 = 2 and a
            // price of 4000.
            _board.UpgradesCatalog.Upgrades.Add(BoardServicesFixture.Upgrade(UpgradeTypes.Damage, level, 1f + (level / 4f), (1000 * level).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        var shop = Start();
        var list = shop.ScrollView!;
        var viewport = ((RectTransform)list.Transform).GetWorldRect();

        _board.Engine.Host.Scroll(viewport.Center, -100f);

        // Zero is the bottom of the scroll range, so the wheel step was large enough to reach the
        // end.
        Assert.Equal(0f, list.ScrollRect!.VerticalNormalizedPosition);
        Assert.NotNull(list.GetRowObject(list.ItemCount - 1));
        // Far fewer row objects than catalog entries may exist, even after scrolling the full
        // length.
        Assert.InRange(list.RowObjects.Count, 1, 5);
        var last = list.GetRowObject(list.ItemCount - 1)!.GameObject.GetComponent<UpgradesShopItemRow>()!;
        // With no damage level bought, level 12 is locked, which shows that the row object was
        // bound to the last entry.
        Assert.Equal(("LEVEL 12", BotItemAvailabilityType.Locked), (last.Controller!.LevelText, last.Controller.Mode));
    }

    /// <summary>
    /// Scrolls to the entry and runs a frame so the list can create its row object. If there is
    /// still none, it throws with the type and level in the message instead of handing back null.
    /// </summary>
    private UpgradesShopItemRow Row(UpgradesShopManager shop, UpgradeTypes type, int level)
    {
        var index = shop.IndexOf(type, level);
        shop.ScrollView!.ScrollToIndex(index);
        _board.Engine.Host.RunFrame();
        return shop.GetRow(index) ?? throw new Xunit.Sdk.XunitException($"{type} level {level} has no row object.");
    }

    /// <summary>
    /// Injection comes before the first frame, so the components have their services when they
    /// start. A second frame after the tab click lets the opened panel settle.
    /// </summary>
    private UpgradesShopManager Start(bool open = true)
    {
        var canvas = Canvas.Create("TestCanvas", 0);
        var shop = UpgradesPanelBuilder.Build(canvas.Transform, new Vector2(16f, 150f), new Vector2(688f, 432f));
        _board.Container.InjectGameObject(shop.GameObject);
        _board.Engine.Host.RunFrame();
        if (open)
        {
            _board.ClickTab(UiPanelTabType.Upgrades);
            _board.Engine.Host.RunFrame();
        }

        return shop;
    }
}

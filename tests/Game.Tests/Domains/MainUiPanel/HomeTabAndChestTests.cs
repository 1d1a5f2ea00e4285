/*
 * Clicks the drawn board panel and checks what the Home tab's quick buy and a tap on a chest do to
 * slots, gold and the log. BoardPanelFixture sets up the panel with a highest level and saved slot
 * contents; a test adds gold where it needs it, clicks a screen position and reads the outcome
 * from the models and views. A click on the Home tab depends on its state: it selects the tab
 * while another one is open, and buys once the tab is selected.
 */
using System.Numerics;
using Game.Domains.MainUiPanel.Tabs;
using Game.Infrastructure.Models;

namespace Game.Tests.Domains.MainUiPanel;

/// <summary>The Home tab's quick buy and the tap on a chest, clicked on the drawn panel.</summary>
public sealed class HomeTabAndChestTests
{
    [Fact]
    public void The_selected_Home_tab_buys_the_offered_bot_into_the_first_free_slot_and_offers_the_next()
    {
        // The saved bot takes slot 1, so slot 0 is the first free one and the purchase must land
        // there.
        using var panel = new BoardPanelFixture(highestLevel: 1, saved: (1, BoardServicesFixture.Bot(1)));
        panel.Services.Currency.AddToGoldValue(new BigInteger(1000));
        panel.Host.RunFrame();
        Assert.True(panel.HomeTab.IsSelected);
        // Read before the click, because the purchase changes both the offer and its price.
        var firstPrice = panel.Services.Get<Game.Infrastructure.Economy.BotsEconomyService>().GetBotPrice(panel.HomeTab.OfferedBot!);
        Assert.True(panel.HomeTab.View.IsShowingQuickBuy);
        Assert.Equal(1f, panel.HomeTab.View.QuickBuyDisplay.Alpha);

        panel.Host.Click(panel.HomeTabCenter);
        panel.Host.RunFrame();

        Assert.Equal(1, panel.LevelIn(0));
        Assert.Equal(1000 - firstPrice, panel.Services.Currency.GetGoldValue());
        Assert.False(panel.HomeTab.IsPurchaseRunning);
        var nextPrice = panel.Services.Get<Game.Infrastructure.Economy.BotsEconomyService>().GetBotPrice(panel.HomeTab.OfferedBot!);
        Assert.True(nextPrice > firstPrice, $"The next offer costs {nextPrice}, not more than {firstPrice}.");
        Assert.Equal(Game.Infrastructure.Utilities.BigIntegerUtils.BigNumberToString(nextPrice), panel.HomeTab.View.PriceText.Value);
    }

    [Fact]
    public void Without_the_coins_the_offer_is_dimmed_and_a_click_buys_nothing()
    {
        using var panel = new BoardPanelFixture();
        panel.Host.RunFrame();

        panel.Host.Click(panel.HomeTabCenter);

        Assert.Equal(HomeTabView.DimmedOpacity, panel.HomeTab.View.QuickBuyDisplay.Alpha);
        Assert.Empty(panel.Services.Inventory.BotsList);
        Assert.Contains(panel.Services.Debugger.Warnings, line => line.Contains(HomeTab.QuickBuyDisabledWarning, StringComparison.Ordinal));

        panel.Services.Currency.AddToGoldValue(new BigInteger(1000));
        // No frame runs after the gold is added, so the view has to react to the change itself and
        // not to a later update.
        Assert.Equal(1f, panel.HomeTab.View.QuickBuyDisplay.Alpha);
    }

    [Fact]
    public void Another_tab_hides_the_board_and_the_Home_tab_only_selects_before_it_buys()
    {
        using var panel = new BoardPanelFixture();
        // Enough gold for a purchase, so the empty inventory at the end shows that the click
        // merely selected the tab and was not just short of coins.
        panel.Services.Currency.AddToGoldValue(new BigInteger(1000));
        var upgrades = panel.Parts.Tabs.Single(tab => tab.TabType == UiPanelTabType.Upgrades);

        panel.Host.Click(((global::Platform.Engine.RectTransform)upgrades.Transform).GetWorldRect().Center);

        Assert.True(upgrades.IsSelected);
        Assert.Single(panel.Parts.Tabs, tab => tab.IsSelected);
        Assert.False(panel.Parts.SlotContainers.Board.ActiveSelf);
        Assert.False(panel.HomeTab.View.IsShowingQuickBuy);

        panel.Host.Click(panel.HomeTabCenter);

        Assert.True(panel.HomeTab.IsSelected);
        Assert.True(panel.Parts.SlotContainers.Board.ActiveSelf);
        Assert.Empty(panel.Services.Inventory.BotsList);
    }

    [Fact]
    public void A_tap_on_a_chest_opens_it_into_a_bot_and_counts_one_crate()
    {
        using var panel = new BoardPanelFixture(highestLevel: 1, saved: (2, BoardServicesFixture.Chest(ChestType.NORMAL)));

        panel.Host.Click(panel.SlotCenter(2));
        // A second tap on the same slot must not count again: the list holds a single NORMAL entry
        // after both.
        panel.Host.Click(panel.SlotCenter(2));

        Assert.Equal(1, panel.LevelIn(2));
        Assert.Equal([ChestType.NORMAL], panel.CratesOpened);
    }

    [Fact]
    public void A_chest_that_fails_to_open_stays_and_counts_no_crate_however_often_it_is_tapped()
    {
        // No catalog entry for the highest level: the chest manager cannot pick the bot and gives nothing.
        using var panel = new BoardPanelFixture(highestLevel: 0, saved: (2, BoardServicesFixture.Chest(ChestType.NORMAL)));

        panel.Host.Click(panel.SlotCenter(2));
        panel.Host.Click(panel.SlotCenter(2));

        Assert.True(panel.Board.GetInventorySlotData(2).HasChest);
        Assert.Empty(panel.CratesOpened);
    }

    [Fact]
    public void A_quick_buy_that_fails_for_a_reason_other_than_a_refusal_is_logged_under_the_Home_tab_and_frees_the_button()
    {
        using var panel = new BoardPanelFixture(highestLevel: 1, saved: (1, BoardServicesFixture.Bot(1)));
        panel.Services.Currency.AddToGoldValue(new BigInteger(1000));
        panel.Host.RunFrame();
        // Makes the purchase break when it writes the slot, after the offer was found affordable.
        // The listener is attached after the set-up so that it does not hit the fixture's own
        // writes.
        panel.Board.SlotDataChanged += _ => throw new InvalidOperationException("a board listener broke");

        panel.Host.Click(panel.HomeTabCenter);
        panel.Host.RunFrame();

        // Errors and ErrorSources run in parallel, so the index of the message also finds the
        // source it was logged under; -1 means it was not logged.
        var at = panel.Services.Debugger.Errors.IndexOf("a board listener broke");
        Assert.True(at >= 0, "the failure was not logged");
        Assert.Equal(HomeTab.SourcePath, panel.Services.Debugger.ErrorSources[at]);
        // Pins the literal path. The check above compares the constant with its own logged value
        // and would also pass if the constant changed.
        Assert.Equal("Assets/Game/Domains/Main UI Panel/Scripts/Tabs/Views/HomeTab/HomeTab", HomeTab.SourcePath);
        // The running flag has to be cleared on failure too, or the button would stay blocked by a
        // purchase that is already over.
        Assert.False(panel.HomeTab.IsPurchaseRunning);
    }
}

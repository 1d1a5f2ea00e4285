using System.Numerics;
using Game.Domains.MainUiPanel;
using Game.Domains.MainUiPanel.UpgradesShop;
using Game.Infrastructure.Models;
using Platform.Engine;
using Platform.Injection;

namespace Game.Tests.Domains.MainUiPanel.UpgradesShop;

public sealed class UpgradesShopManagerTests : IDisposable
{
    private readonly BoardServicesFixture _board = new();

    public void Dispose() => _board.Dispose();

    [Fact]
    public void The_panel_shows_only_on_the_upgrades_tab()
    {
        var shop = Start();

        Assert.False(shop.IsShown);
        _board.ClickTab(UiPanelTabType.Upgrades);
        Assert.True(shop.IsShown);
        _board.ClickTab(UiPanelTabType.PowerUps);
        Assert.False(shop.IsShown);
    }

    [Fact]
    public void A_bought_level_moves_its_row_to_the_next_level_and_the_last_one_stays_owned()
    {
        _board.Currency.Initialize("100000", 0);
        var shop = Start();
        var damage = shop.Rows[0];

        Assert.Equal(("Damage", "LEVEL 1", BotItemAvailabilityType.Coins), (damage.Title, damage.LevelText, damage.Mode));
        var buy = shop.RowViews[0].View.BuyButton!;
        Assert.Equal("2.00 K", shop.RowViews[0].View.PriceText!.Value);

        buy.OnClick.Invoke();
        Assert.Equal(("LEVEL 2", BotItemAvailabilityType.Coins), (damage.LevelText, damage.Mode));
        Assert.Equal("+50% total damage", shop.RowViews[0].View.DescriptionText!.Value);

        buy.OnClick.Invoke();
        Assert.Equal(("LEVEL 2", BotItemAvailabilityType.Owned), (damage.LevelText, damage.Mode));
        Assert.False(buy.GameObject.ActiveSelf);
        Assert.True(shop.RowViews[0].View.OwnedIndicator!.ActiveSelf);
        Assert.Equal(new BigInteger(90000), _board.Currency.GetGoldValue());
        Assert.Equal("LEVEL 1", shop.Rows[1].LevelText);
    }

    [Fact]
    public void A_row_the_coins_do_not_cover_shows_a_button_that_takes_no_click()
    {
        _board.Currency.Initialize("500", 0);
        var shop = Start();
        var view = shop.RowViews[1].View;

        Assert.True(view.BuyButton!.GameObject.ActiveSelf);
        Assert.False(view.BuyButton.Interactable);

        _board.Currency.AddToGoldValue(500);
        Assert.True(view.BuyButton.Interactable);
    }

    private UpgradesShopManager Start()
    {
        var canvas = Canvas.Create("TestCanvas", 0);
        var shop = UpgradesPanelBuilder.Build(canvas.Transform, Vector2.Zero, new Vector2(688f, 432f));
        _board.Container.InjectGameObject(shop.GameObject);
        _board.Engine.Host.RunFrame();
        return shop;
    }
}

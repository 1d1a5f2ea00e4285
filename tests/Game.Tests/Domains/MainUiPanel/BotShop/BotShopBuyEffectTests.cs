/*
 * Buys a level 1 bot with a click on its row and follows the spark from the bot's thumbnail to the
 * home tab. Positions are compared as centres of world rectangles, and the flight advances by
 * running host frames until the awaited state is reached.
 */
using System.Numerics;
using Game.Domains.MainUiPanel.BotShop;
using Game.Domains.MainUiPanel.Tabs;
using Platform.Engine;

namespace Game.Tests.Domains.MainUiPanel.BotShop;

public sealed class BotShopBuyEffectTests
{
    [Fact]
    public void A_purchase_sends_a_spark_from_its_row_to_the_home_tab_that_then_removes_itself()
    {
        using var panel = new BoardPanelFixture(slotsCount: 4);
        panel.Services.Currency.Initialize("1000", 0);
        ((BotsTab)panel.Parts.Tabs[0]).OnClick();
        panel.Host.RunFrame();
        var row = panel.Parts.BotShop!.GetRowOfLevel(1)!;
        // Read before the click, so the expected start does not depend on what the purchase
        // changes in the row.
        var from = ((RectTransform)row.View.BotThumbnail!.Transform).GetWorldRect().Center;

        panel.Host.Click((RectTransform)row.View.BuyButton!.Button!.Transform);

        var canvas = panel.Parts.PanelArea.Transform.Parent!.GameObject;
        var effect = canvas.GetComponentInChildren<BotShopBuyEffect>();
        Assert.NotNull(effect);
        Assert.True(effect.IsFlying);
        Assert.True(Vector2.Distance(from, ((RectTransform)effect.Transform).GetWorldRect().Center) < 60f, "the spark starts at the bought bot");

        panel.Host.RunUntil(() => !effect.IsFlying, because: "the spark lands");
        var home = ((RectTransform)panel.HomeTab.View.Transform).GetWorldRect().Center;
        Assert.True(Vector2.Distance(home, ((RectTransform)effect.Transform).GetWorldRect().Center) < 1f, "the spark lands on the Home tab");
        // Landing and removal are separate steps: IsFlying turns false while the effect still
        // exists, which lets the landing position be read first.
        panel.Host.RunUntil(() => effect.IsDestroyed, because: "the spark removes itself after landing");
        Assert.Null(canvas.GetComponentInChildren<BotShopBuyEffect>());
    }
}

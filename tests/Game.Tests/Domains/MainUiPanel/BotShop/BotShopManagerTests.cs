/*
 * Checks how the bot shop's recycling list adapts to the screen: how many row objects it keeps for
 * 40 bots, and the offset factor it reports. The test builds the shop in a bare container, swaps
 * in plain rows, injects it, runs one frame and then reads the list's numbers.
 */
using System.Numerics;
using Game.Domains.MainUiPanel.BotShop;
using Game.Domains.Popups;
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using TestKit;

namespace Game.Tests.Domains.MainUiPanel.BotShop;

public sealed class BotShopManagerTests
{
    /// <summary>
    /// As width over height the cases are 0.75, 0.5625, about 0.55 and about 0.46. The factor falls
    /// to 1 between the second and third and stays there for the tallest screen.
    /// </summary>
    [Theory]
    [InlineData(960, 1280, 6, 2.0f)]
    [InlineData(720, 1280, 5, 1.35f)]
    [InlineData(720, 1310, 5, 1.0f)]
    [InlineData(720, 1560, 5, 1.0f)]
    public void The_screen_shape_sets_how_many_row_objects_the_list_keeps_and_its_offset_factor(int width, int height, int objects, float offset)
    {
        using var engine = new EngineScope(screenWidth: width, screenHeight: height);
        var container = new DiContainer();
        SignalBusInstaller.Install(container);
        container.DeclareSignal<UiMainPanelTabClickedSignal>();
        container.DeclareSignal<BotShopItemInRvModeSignal>();
        var catalog = new BotsCatalog();
        for (var level = 1; level <= 40; level++)
        {
            catalog.Bots.Add(new BotCatalogItem { Level = level, Name = "Bot " + level });
        }

        container.BindInstance(catalog);
        var canvas = Canvas.Create("TestCanvas", 0);
        var shop = BotShopPanelBuilder.Build(canvas.Transform, new Vector2(16f, 150f), new Vector2(688f, 432f), new BotShopItemVisualSettings(), null, null);
        // Bare rows: only the list's own bookkeeping is looked at here.
        shop.RowTemplate = content =>
        {
            var row = PopupLayout.Node("Row", content);
            row.GameObject.AddComponent<Image>();
            return row;
        };
        // The catalog binding and the row template must both be in place before injection and the
        // frame that follows it.
        container.InjectGameObject(shop.GameObject);
        engine.Host.RunFrame();

        Assert.Equal(objects, shop.ScrollView!.CullingAmount);
        Assert.Equal(objects, shop.ScrollView.RowObjects.Count);
        Assert.Equal(offset, shop.GetBotShopVisualsOffsetFactor());
        Assert.Equal(40, shop.ScrollView.ItemCount);
        Assert.NotNull(shop.GetFirstItemTransform());
    }
}

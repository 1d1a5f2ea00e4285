/*
 * Gives shop tests a ready list: the constructor sets up the board services, picks the city,
 * builds and injects the panel and runs one frame. Tests then call Open to switch to the Bots tab
 * and reach rows by level through Row, on which View and ButtonFace rest. Disposing it disposes
 * the board fixture it owns.
 */
using System.Numerics;
using Game.Domains.MainUiPanel.BotShop;
using Game.Infrastructure.Models;
using Platform.Engine;

namespace Game.Tests.Domains.MainUiPanel.BotShop;

/// <summary>The Bots tab's shop list as the main panel builds it, over the board's real services at 720x1280.</summary>
internal sealed class BotShopPanel : IDisposable
{
    public BotShopPanel(int slotsCount = 4, int highestLevel = 1, int city = 1, params (int Slot, MergeSlotData Data)[] saved)
    {
        Board = new BoardServicesFixture(slotsCount, highestLevel, saved);
        Board.Get<MapModel>().ChangeCurrentCityId(city);
        var canvas = Canvas.Create("TestCanvas", 0);
        Manager = BotShopPanelBuilder.Build(canvas.Transform, new Vector2(16f, 150f), new Vector2(688f, 432f), new BotShopItemVisualSettings(), null, canvas.Transform);
        Board.Container.InjectGameObject(Manager.GameObject);
        Host.RunFrame();
    }

    public BoardServicesFixture Board { get; }

    public BotShopManager Manager { get; }

    public HeadlessHost Host => Board.Engine.Host;

    public RecyclingScrollView List => Manager.ScrollView!;

    public void Open()
    {
        Board.ClickTab(UiPanelTabType.Bots);
        Host.RunFrame();
    }

    /// <summary>The row object of a level, scrolled into view first.</summary>
    public BotShopItemController Row(int level)
    {
        // Rows are recycled, so a level may have no row object or one bound outside the visible
        // area; both cases scroll. Levels count from 1 and indexes from 0, so level 5 is index 4.
        if (Manager.GetRowOfLevel(level) is not { } bound || !IsInView(bound))
        {
            List.ScrollToIndex(level - 1);
            Host.RunFrame();
        }

        return Manager.GetRowOfLevel(level) ?? throw new Xunit.Sdk.XunitException($"Level {level} has no row object after scrolling to it.");
    }

    public BotShopItemView View(int level) => Row(level).View;

    public RectTransform ButtonFace(int level) => (RectTransform)View(level).BuyButton!.Button!.Transform;

    public void Dispose() => Board.Dispose();

    private bool IsInView(BotShopItemController row)
    {
        var view = ((RectTransform)List.Transform).GetWorldRect();
        var rect = ((RectTransform)row.Transform).GetWorldRect();
        // A row cut off by the top or bottom edge counts as out of view.
        return rect.Y >= view.Y && rect.YMax <= view.YMax;
    }
}

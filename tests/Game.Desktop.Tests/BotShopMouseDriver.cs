using System.Numerics;
using Game.Domains.MainUiPanel.BotShop;
using Game.Domains.MainUiPanel.Tabs;
using Game.Infrastructure.Models;
using Platform.Engine;

namespace Game.Desktop.Tests;

/// <summary>
/// Shops through the X display: opens the Bots tab, turns the wheel down the list, drags it back to its top
/// and buys the level 1 bot with its buy button, then quits once the row has played its feedback.
/// </summary>
internal sealed class BotShopMouseDriver : ShopTabMouseDriver<BotsTab, BotShopManager>
{
    private Step _step = Step.WaitForWheel;
    private BotShopItemController? _row;
    private Vector2 _dragFrom;
    private Vector2 _dragTo;
    private int _botsBefore;

    private enum Step
    {
        WaitForWheel,
        DragPressed,
        DragMoved,
        WaitForTop,
    }

    /// <summary>The first row in view after the drag back, -1 until then.</summary>
    public int FirstRowAfterDrag { get; private set; } = -1;

    public int BotsAfterPurchase { get; private set; }

    public int BotsBeforePurchase => _botsBefore;

    public string PriceBefore { get; private set; } = string.Empty;

    public string PriceAfter { get; private set; } = string.Empty;

    protected override int WheelNotches => 3;

    protected override string ShopStep => _step.ToString();

    protected override Component? Gloss => _row!.View.Gloss;

    private static BotsInventoryModel? Inventory => Resolve<BotsInventoryModel>();

    protected override bool HasModel() => Inventory is not null;

    protected override Transform? DriveShop()
    {
        switch (_step)
        {
            case Step.WaitForWheel:
                if (Shop!.GetFirstVisibleItem() < 2)
                {
                    // Turns that arrive within one frame count once, so the wheel turns on until the list has moved.
                    Wheel(ListViewport.Center, WheelNotches);
                    return null;
                }

                FirstRowAfterWheel = Shop.GetFirstVisibleItem();
                var viewport = ListViewport;
                // On a row's strip, clear of its button; the finger goes down the screen, so the list runs back up.
                _dragFrom = new Vector2(viewport.X + 60f, viewport.YMax - 40f);
                _dragTo = _dragFrom - new Vector2(0f, viewport.Height - 20f);
                Press(_dragFrom);
                _step = Step.DragPressed;
                return null;
            case Step.DragPressed:
                if (!PressSeen)
                {
                    return null;
                }

                Move(_dragTo);
                _step = Step.DragMoved;
                return null;
            case Step.DragMoved:
                if (Vector2.Distance(Input.MousePosition, _dragTo) > 6f || !Shop!.ScrollView!.ScrollRect!.IsDragging)
                {
                    return null;
                }

                Release();
                _step = Step.WaitForTop;
                return null;
            default:
                var scroll = Shop!.ScrollView!.ScrollRect!;
                if (scroll.IsDragging || scroll.Velocity != Vector2.Zero || Shop.GetFirstVisibleItem() != 0
                    || Shop.GetRowOfLevel(1) is not { } row || row.View.BuyButton is not { IsInteractable: true })
                {
                    return null;
                }

                FirstRowAfterDrag = Shop.GetFirstVisibleItem();
                RowObjects = Shop.ScrollView.RowObjects.Count;
                _row = row;
                _botsBefore = Inventory!.BotsList.Count;
                PriceBefore = row.View.BuyButton.PriceText!.Value;
                return row.View.BuyButton.Button!.Transform;
        }
    }

    protected override bool PurchaseShown()
    {
        var inventory = Inventory!;
        if (inventory.BotsList.Count <= _botsBefore || _row!.IsButtonLocked)
        {
            return false;
        }

        BotsAfterPurchase = inventory.BotsList.Count;
        PriceAfter = _row.View.BuyButton!.PriceText!.Value;
        BoughtRow = ((RectTransform)_row.View.Background!.Transform).GetWorldRect();
        return true;
    }
}

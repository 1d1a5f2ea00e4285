using System.Numerics;
using Game.Domains.MainUiPanel.BotShop;
using Game.Domains.MainUiPanel.Tabs;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;

namespace Game.Desktop.Tests;

/// <summary>
/// Shops through the X display: opens the Bots tab, turns the wheel down the list, drags it back to its top
/// and buys the level 1 bot with its buy button, then quits once the row has played its feedback. Each action
/// waits for the game to show the result of the one before; nothing waits on frames or time.
/// </summary>
internal sealed class BotShopMouseDriver : XdotoolDriver
{
    private const int WheelNotches = 3;

    private Step _step = Step.WaitForGame;
    private BotsTab? _tab;
    private BotShopManager? _shop;
    private BotShopItemController? _row;
    private Vector2 _dragFrom;
    private Vector2 _dragTo;
    private int _botsBefore;

    private enum Step
    {
        WaitForGame,
        TabPressed,
        WaitForShop,
        WaitForWheel,
        DragPressed,
        DragMoved,
        WaitForTop,
        BuyPressed,
        WaitForPurchase,
        WaitForFeedback,
        Done,
    }

    public string Progress => _step.ToString();

    /// <summary>The first row in view after the wheel turned, -1 until then.</summary>
    public int FirstRowAfterWheel { get; private set; } = -1;

    /// <summary>The first row in view after the drag back, -1 until then.</summary>
    public int FirstRowAfterDrag { get; private set; } = -1;

    public int RowObjects { get; private set; }

    public int BotsAfterPurchase { get; private set; }

    public int BotsBeforePurchase => _botsBefore;

    public string PriceBefore { get; private set; } = string.Empty;

    public string PriceAfter { get; private set; } = string.Empty;

    /// <summary>Where the bought row's face stands on the screen, for the screenshot check.</summary>
    public Rect BoughtRow { get; private set; }

    protected override void Drive()
    {
        var inventory = Resolve<BotsInventoryModel>();
        switch (_step)
        {
            case Step.WaitForGame:
                _tab = FindComponent<BotsTab>(includeInactive: true);
                _shop = FindComponent<BotShopManager>(includeInactive: true);
                var home = FindComponent<HomeTab>(includeInactive: true);
                var navigation = Resolve<SceneNavigationService>();
                if (_tab is null || _shop is null || home is null || inventory is null || navigation is null
                    || navigation.IsSceneLoaded(SceneId.GameLoaderScene) || !home.IsSelected)
                {
                    return;
                }

                if (PressOn(_tab.Transform))
                {
                    _step = Step.TabPressed;
                }

                return;
            case Step.TabPressed:
                if (ReleaseOnceSeen())
                {
                    _step = Step.WaitForShop;
                }

                return;
            case Step.WaitForShop:
                var list = _shop!.ScrollView!;
                if (!_shop.IsShown || list.GetRowObject(0) is null)
                {
                    return;
                }

                Wheel(((RectTransform)list.Transform).GetWorldRect().Center, WheelNotches);
                _step = Step.WaitForWheel;
                return;
            case Step.WaitForWheel:
                if (_shop!.GetFirstVisibleItem() < 2)
                {
                    // Turns that arrive within one frame count once, so the wheel turns on until the list has moved.
                    Wheel(((RectTransform)_shop.ScrollView!.Transform).GetWorldRect().Center, WheelNotches);
                    return;
                }

                FirstRowAfterWheel = _shop.GetFirstVisibleItem();
                var viewport = ((RectTransform)_shop.ScrollView!.Transform).GetWorldRect();
                // On a row's strip, clear of its button; the finger goes down the screen, so the list runs back up.
                _dragFrom = new Vector2(viewport.X + 60f, viewport.YMax - 40f);
                _dragTo = _dragFrom - new Vector2(0f, viewport.Height - 20f);
                Press(_dragFrom);
                _step = Step.DragPressed;
                return;
            case Step.DragPressed:
                if (!PressSeen)
                {
                    return;
                }

                Move(_dragTo);
                _step = Step.DragMoved;
                return;
            case Step.DragMoved:
                if (Vector2.Distance(Input.MousePosition, _dragTo) > 6f || !_shop!.ScrollView!.ScrollRect!.IsDragging)
                {
                    return;
                }

                Release();
                _step = Step.WaitForTop;
                return;
            case Step.WaitForTop:
                var scroll = _shop!.ScrollView!.ScrollRect!;
                if (scroll.IsDragging || scroll.Velocity != Vector2.Zero || _shop.GetFirstVisibleItem() != 0
                    || _shop.GetRowOfLevel(1) is not { } row || row.View.BuyButton is not { IsInteractable: true })
                {
                    return;
                }

                FirstRowAfterDrag = _shop.GetFirstVisibleItem();
                RowObjects = _shop.ScrollView.RowObjects.Count;
                _row = row;
                _botsBefore = inventory!.BotsList.Count;
                PriceBefore = row.View.BuyButton.PriceText!.Value;
                if (PressOn(row.View.BuyButton.Button!.Transform))
                {
                    _step = Step.BuyPressed;
                }

                return;
            case Step.BuyPressed:
                if (ReleaseOnceSeen())
                {
                    _step = Step.WaitForPurchase;
                }

                return;
            case Step.WaitForPurchase:
                if (inventory!.BotsList.Count <= _botsBefore || _row!.IsButtonLocked)
                {
                    return;
                }

                BotsAfterPurchase = inventory.BotsList.Count;
                PriceAfter = _row.View.BuyButton!.PriceText!.Value;
                BoughtRow = ((RectTransform)_row.View.Background!.Transform).GetWorldRect();
                _step = Step.WaitForFeedback;
                return;
            case Step.WaitForFeedback:
                // The screenshot shows the row once its gloss has swept over it.
                if (_row!.View.Gloss is { } gloss && gloss.GameObject.ActiveSelf)
                {
                    return;
                }

                _step = Step.Done;
                Application.Quit();
                return;
        }
    }
}

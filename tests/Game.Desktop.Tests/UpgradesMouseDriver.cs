using System.Numerics;
using Game.Domains.MainUiPanel.Tabs;
using Game.Domains.MainUiPanel.UpgradesShop;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;

namespace Game.Desktop.Tests;

/// <summary>
/// Shops the upgrades through the X display: opens the Upgrades tab, turns the wheel down to the Damage rows
/// and buys Damage level 1 with its button, then quits once the row has played its gloss. Each action waits
/// for the game to show the result of the one before; nothing waits on frames or time.
/// </summary>
internal sealed class UpgradesMouseDriver : XdotoolDriver
{
    private const int WheelNotches = 4;

    private Step _step = Step.WaitForGame;
    private UpgradesTab? _tab;
    private UpgradesShopManager? _shop;
    private UpgradesShopItemRow? _row;
    private int _index = -1;

    private enum Step
    {
        WaitForGame,
        TabPressed,
        WaitForShop,
        WaitForWheel,
        BuyPressed,
        WaitForPurchase,
        WaitForFeedback,
        Done,
    }

    public string Progress => _step.ToString();

    /// <summary>The first row in view after the wheel turned, -1 until then.</summary>
    public int FirstRowAfterWheel { get; private set; } = -1;

    public int RowObjects { get; private set; }

    public int DamageLevelAfterPurchase { get; private set; }

    public string ModeAfterPurchase { get; private set; } = string.Empty;

    public Rect BoughtRow { get; private set; }

    protected override void Drive()
    {
        var model = Resolve<IUpgradesShopModelRead>();
        switch (_step)
        {
            case Step.WaitForGame:
                _tab = FindComponent<UpgradesTab>(includeInactive: true);
                _shop = FindComponent<UpgradesShopManager>(includeInactive: true);
                var home = FindComponent<HomeTab>(includeInactive: true);
                var navigation = Resolve<SceneNavigationService>();
                if (_tab is null || _shop is null || home is null || model is null || navigation is null
                    || navigation.IsSceneLoaded(SceneId.GameLoaderScene) || !home.IsSelected)
                {
                    return;
                }

                _index = _shop.IndexOf(UpgradeTypes.Damage, 1);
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
                var viewport = ((RectTransform)_shop!.ScrollView!.Transform).GetWorldRect();
                if (_shop.GetRow(_index) is not { } row || !Inside(((RectTransform)row.Transform).GetWorldRect(), viewport)
                    || row.View.BuyButton is not { Interactable: true } button)
                {
                    // Turns that arrive within one frame count once, so the wheel turns on until the row is in view.
                    if (_shop.ScrollView.FirstVisibleIndex < _index)
                    {
                        Wheel(viewport.Center, WheelNotches);
                    }

                    return;
                }

                FirstRowAfterWheel = _shop.ScrollView.FirstVisibleIndex;
                RowObjects = _shop.ScrollView.RowObjects.Count;
                _row = row;
                if (PressOn(button.Transform))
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
                if (model!.CurrentDamageUpgradeLevel < 1)
                {
                    return;
                }

                DamageLevelAfterPurchase = model.CurrentDamageUpgradeLevel;
                ModeAfterPurchase = _row!.Controller!.Mode.ToString();
                BoughtRow = ((RectTransform)_row.Transform).GetWorldRect();
                _step = Step.WaitForFeedback;
                return;
            case Step.WaitForFeedback:
                if (_row!.View.Gloss is { } gloss && gloss.GameObject.ActiveSelf)
                {
                    return;
                }

                _step = Step.Done;
                Application.Quit();
                return;
        }
    }

    private static bool Inside(Rect inner, Rect outer) => inner.Y >= outer.Y && inner.YMax <= outer.YMax;
}

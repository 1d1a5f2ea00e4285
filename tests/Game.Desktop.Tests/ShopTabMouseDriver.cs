using Game.Domains.MainUiPanel;
using Game.Domains.MainUiPanel.Tabs;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;

namespace Game.Desktop.Tests;

/// <summary>
/// The steps the main panel's shop drivers share, through the X display: once the game is up on its Home tab, open
/// the shop's tab, turn the wheel over its list as soon as the list is shown, let the shop's own steps run until
/// they hand over a buy button, press and release it, wait for the purchase, then quit once the bought row's gloss
/// has swept over it. Each action waits for the game to show the result of the one before; nothing waits on
/// frames or time.
/// </summary>
internal abstract class ShopTabMouseDriver<TTab, TShop> : XdotoolDriver
    where TTab : BaseTab
    where TShop : UiShopManager
{
    private Step _step = Step.WaitForGame;

    private enum Step
    {
        WaitForGame,
        TabPressed,
        WaitForShop,
        InShop,
        BuyPressed,
        WaitForPurchase,
        WaitForFeedback,
        Done,
    }

    /// <summary>The step reached; while the shop's own steps run, theirs.</summary>
    public string Progress => _step == Step.InShop ? ShopStep : _step.ToString();

    /// <summary>The first row in view after the wheel turned, -1 until then.</summary>
    public int FirstRowAfterWheel { get; protected set; } = -1;

    public int RowObjects { get; protected set; }

    /// <summary>Where the bought row's face stands on the screen, for the screenshot check.</summary>
    public Rect BoughtRow { get; protected set; }

    protected TTab? Tab { get; private set; }

    protected TShop? Shop { get; private set; }

    protected abstract int WheelNotches { get; }

    /// <summary>The name of the shop's own step, for a failure message.</summary>
    protected abstract string ShopStep { get; }

    /// <summary>The bought row's gloss, which sweeps over it once the purchase shows.</summary>
    protected abstract Component? Gloss { get; }

    /// <summary>Whether the model a purchase changes can be read yet.</summary>
    protected abstract bool HasModel();

    /// <summary>Runs every frame from the first turn of the wheel; answers the buy button to press once the shop is
    /// where the test wants it, none until then.</summary>
    protected abstract Transform? DriveShop();

    /// <summary>Whether the purchase shows yet; records what the test reads about it once it does.</summary>
    protected abstract bool PurchaseShown();

    protected Rect ListViewport => ((RectTransform)Shop!.ScrollView!.Transform).GetWorldRect();

    protected sealed override void Drive()
    {
        switch (_step)
        {
            case Step.WaitForGame:
                Tab = FindComponent<TTab>(includeInactive: true);
                Shop = FindComponent<TShop>(includeInactive: true);
                var home = FindComponent<HomeTab>(includeInactive: true);
                var navigation = Resolve<SceneNavigationService>();
                if (Tab is null || Shop is null || home is null || !HasModel() || navigation is null
                    || navigation.IsSceneLoaded(SceneId.GameLoaderScene) || !home.IsSelected)
                {
                    return;
                }

                if (PressOn(Tab.Transform))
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
                if (!Shop!.IsShown || Shop.ScrollView!.GetRowObject(0) is null)
                {
                    return;
                }

                Wheel(ListViewport.Center, WheelNotches);
                _step = Step.InShop;
                return;
            case Step.InShop:
                if (DriveShop() is { } button && PressOn(button))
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
                if (PurchaseShown())
                {
                    _step = Step.WaitForFeedback;
                }

                return;
            case Step.WaitForFeedback:
                // The screenshot shows the row once its gloss has swept over it.
                if (Gloss is { } gloss && gloss.GameObject.ActiveSelf)
                {
                    return;
                }

                _step = Step.Done;
                Application.Quit();
                return;
        }
    }
}

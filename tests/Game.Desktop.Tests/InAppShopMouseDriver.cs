/*
 * Walks a purchase through a small state machine: each call to Drive looks at the current step,
 * does at most one thing and returns. Steps that wait for the game end in PressOn, and the step
 * after each press stays until ReleaseOnceSeen reports true. The gem counts, the banner text and
 * Done are filled in on the way, for the caller to read once the game has quit.
 */
using Game.Domains.InAppShop;
using Game.Domains.UiWidgets;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.InAppStore;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using Platform.Sdks.Purchasing.Codeless;

namespace Game.Desktop.Tests;

/// <summary>
/// Shops with the real mouse: presses the "+" beside the gems, waits for the shop to have grown in, buys the
/// smallest gem pack and confirms it on the desktop test store's sheet, then quits while the purchase banner
/// shows. Each action waits for what the game shows after the one before.
/// </summary>
internal sealed class InAppShopMouseDriver : XdotoolDriver
{
    private Step _step = Step.WaitForGame;
    private InAppShopManager? _shop;

    /// <summary>
    /// The order is the order of play. A step moves on only when its press or release succeeds, so
    /// a failed try is repeated on the next call.
    /// </summary>
    private enum Step
    {
        WaitForGame,
        PlusPressed,
        WaitForShop,
        BuyPressed,
        WaitForSheet,
        ConfirmPressed,
        WaitForGems,
        Done,
    }

    public string Progress => _step.ToString();

    /// <summary>
    /// Stays -1 until the step that reads it is reached, which tells a run that never got there
    /// from a balance of 0.
    /// </summary>
    public int GemsBefore { get; private set; } = -1;

    public int GemsAfter { get; private set; } = -1;

    public string Banner { get; private set; } = string.Empty;

    public bool Done => _step == Step.Done;

    protected override void Drive()
    {
        var currency = Resolve<ICurrencyModelRead>();
        switch (_step)
        {
            case Step.WaitForGame:
                var plus = FindComponent<InAppShopButtonView>(includeInactive: false);
                var navigation = Resolve<SceneNavigationService>();
                if (plus is null || currency is null || navigation is null || navigation.IsSceneLoaded(SceneId.GameLoaderScene)
                    || Tween.ActiveCount > 8)
                {
                    return;
                }

                // Read again on every try until the press goes through, so it is the balance at
                // the moment of the press.
                GemsBefore = currency.GetGemsValue();
                if (PressOn(plus.Transform))
                {
                    _step = Step.PlusPressed;
                }

                return;
            case Step.PlusPressed:
                if (ReleaseOnceSeen())
                {
                    _step = Step.WaitForShop;
                }

                return;
            case Step.WaitForShop:
                _shop = FindComponent<InAppShopManager>(includeInactive: false);
                var appearance = _shop?.Appearance;
                // An appearance that has not begun to animate is not tweening either, so the scale
                // of the parts is checked as well: one part at 0.5 keeps the step waiting.
                if (_shop is null || appearance is null || Tween.IsTweening(appearance)
                    || appearance.SubObjectsScale.Any(part => part.Transform.LocalScale.X < 0.999f))
                {
                    return;
                }

                // Single throws if the shop shows no such button or two of them, so a changed
                // catalogue fails loudly here.
                var pack = _shop.GameObject.GetComponentsInChildren<PurchaseButton>().Single(button => button.ProductId == "gems_80");
                if (PressOn(pack.Transform))
                {
                    _step = Step.BuyPressed;
                }

                return;
            case Step.BuyPressed:
                if (ReleaseOnceSeen())
                {
                    _step = Step.WaitForSheet;
                }

                return;
            case Step.WaitForSheet:
                var sheet = Resolve<InAppStoreService>()?.Backend.CurrentSheet;
                if (sheet is null)
                {
                    return;
                }

                if (PressOn(sheet.ConfirmButton.Transform))
                {
                    _step = Step.ConfirmPressed;
                }

                return;
            case Step.ConfirmPressed:
                if (ReleaseOnceSeen())
                {
                    _step = Step.WaitForGems;
                }

                return;
            case Step.WaitForGems:
                // The new balance and the banner may come in either order, so both are needed
                // before the results are read. The shop was stored by WaitForShop, which cannot be
                // passed without it.
                if (currency!.GetGemsValue() == GemsBefore || _shop!.Message is not { } message || !message.GameObject.ActiveSelf)
                {
                    return;
                }

                GemsAfter = currency.GetGemsValue();
                Banner = message.MessageText!.Value;
                _step = Step.Done;
                Application.Quit();
                return;
        }
    }
}

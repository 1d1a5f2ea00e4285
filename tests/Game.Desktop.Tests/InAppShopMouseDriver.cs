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

    public int GemsBefore { get; private set; } = -1;

    public int GemsAfter { get; private set; } = -1;

    public string Banner { get; private set; } = string.Empty;

    public bool Done => _step == Step.Done;

    protected override void Update()
    {
        if (IsBusy)
        {
            return;
        }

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

                GemsBefore = currency.GetGemsValue();
                Press(Center(plus.Transform));
                _step = Step.PlusPressed;
                return;
            case Step.PlusPressed:
                ReleaseOnceSeen(Step.WaitForShop);
                return;
            case Step.WaitForShop:
                _shop = FindComponent<InAppShopManager>(includeInactive: false);
                var appearance = _shop?.Appearance;
                if (_shop is null || appearance is null || Tween.IsTweening(appearance)
                    || appearance.SubObjectsScale.Any(part => part.Transform.LocalScale.X < 0.999f))
                {
                    return;
                }

                var pack = _shop.GameObject.GetComponentsInChildren<PurchaseButton>().Single(button => button.ProductId == "gems_80");
                Press(Center(pack.Transform));
                _step = Step.BuyPressed;
                return;
            case Step.BuyPressed:
                ReleaseOnceSeen(Step.WaitForSheet);
                return;
            case Step.WaitForSheet:
                var sheet = Resolve<InAppStoreService>()?.Backend.CurrentSheet;
                if (sheet is null)
                {
                    return;
                }

                Press(Center(sheet.ConfirmButton.Transform));
                _step = Step.ConfirmPressed;
                return;
            case Step.ConfirmPressed:
                ReleaseOnceSeen(Step.WaitForGems);
                return;
            case Step.WaitForGems:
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

    // The button is released once the engine sees it held, in whatever phase: under load the press may have
    // begun in a frame that came while xdotool was still running.
    private void ReleaseOnceSeen(Step next)
    {
        if (Input.TouchCount == 0)
        {
            return;
        }

        Run("mouseup", "1");
        _step = next;
    }
}

/*
 * Drives the quick-buy button's view and controller on a hand-built canvas, with a container that
 * supplies only the signal bus. The constructor makes one pair through Build, and xUnit constructs
 * the class anew for each test case, so no tab state carries over. Tests fire tab signals or press
 * the view, then read the button's state, its texts and the log. The test without a bus calls
 * Build a second time, so two buttons exist there and only the new one is pressed.
 */
using System.Numerics;
using Game.Domains.MainUiPanel.MergeGrid;
using Game.Domains.MainUiPanel.QuickBuy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Utilities;
using Platform.Engine;
using Platform.Injection;
using TestKit;

namespace Game.Tests.Domains.MainUiPanel.QuickBuy;

/// <summary>The stand-alone quick-buy button follows the selected tab, shows a price and a bot, and only logs its presses.</summary>
public sealed class QuickBuyButtonTests : EngineTest
{
    private readonly SignalBus _bus;
    private readonly QuickBuyButtonView _view;
    private readonly QuickBuyButtonController _controller;

    public QuickBuyButtonTests()
    {
        var container = new DiContainer();
        container.Install(new SignalBusInstaller());
        // The optional subscriber lets the signal be fired when nobody listens, as happens once
        // the controller is destroyed.
        container.DeclareSignal<UiMainPanelTabClickedSignal>().OptionalSubscriber();
        _bus = container.Resolve<SignalBus>();
        (_view, _controller) = Build(_bus);
    }

    private (QuickBuyButtonView View, QuickBuyButtonController Controller) Build(SignalBus? bus)
    {
        var canvas = Canvas.Create("QuickBuy", 1);
        var node = new GameObject("QuickBuyButton", isUi: true);
        node.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var view = node.AddComponent<QuickBuyButtonView>();
        view.Button = node.AddComponent<Button>();
        view.PriceText = node.AddComponent<Text>();
        view.RobotImage = BotPictureView.Create(node.Transform, "Robot", new Vector2(80f, 80f));
        var controller = node.AddComponent<QuickBuyButtonController>();
        controller.Initialize(view, bus);
        Host.RunFrame();
        return (view, controller);
    }

    /// <summary>
    /// Filters on the exact click message, so unrelated log lines do not disturb the counts.
    /// </summary>
    private IEnumerable<string> Logged => Engine.LinesOn(ConsoleChannel.Log).Where(l => l == QuickBuyButtonController.ClickedMessage);

    [Theory]
    [InlineData(UiPanelTabType.Bots, false)]
    [InlineData(UiPanelTabType.Upgrades, false)]
    [InlineData(UiPanelTabType.PowerUps, false)]
    [InlineData(UiPanelTabType.Home, true)]
    public void The_button_can_be_pressed_only_while_the_Home_tab_is_selected(UiPanelTabType tab, bool interactable)
    {
        // Another tab is selected first, Bots before Home and Home before the rest, so the
        // asserted state comes from a real change and not from how the button started.
        _bus.Fire(new UiMainPanelTabClickedSignal { TabType = tab == UiPanelTabType.Home ? UiPanelTabType.Bots : UiPanelTabType.Home });
        _bus.Fire(new UiMainPanelTabClickedSignal { TabType = tab });
        Assert.Equal(interactable, _view.Button!.Interactable);
    }

    [Fact]
    public void A_press_is_logged_and_buys_nothing_and_a_destroyed_controller_hears_neither_presses_nor_tabs()
    {
        _view.Button!.OnClick.Invoke();
        Assert.Single(Logged);

        Platform.Engine.Object.Destroy(_controller);
        // The frame lets the destruction take effect before the next press and signal.
        Host.RunFrame();
        _view.OnClick();
        _bus.Fire(new UiMainPanelTabClickedSignal { TabType = UiPanelTabType.Bots });
        Assert.Single(Logged);
        // A controller still listening would have switched the button off for Bots, so true shows
        // that the signal went unheard.
        Assert.True(_view.Button.Interactable);
    }

    [Fact]
    public void Without_a_signal_bus_the_button_still_logs_its_presses()
    {
        var (view, controller) = Build(null);
        view.OnClick();
        Assert.Single(Logged);
        Platform.Engine.Object.Destroy(controller);
        Host.RunFrame();
    }

    [Fact]
    public void The_price_reads_as_a_big_number_and_a_picture_replaces_the_bot_shown_while_none_keeps_it()
    {
        _view.RefreshPrice(new BigInteger(1_250_000));
        Assert.Equal(BigIntegerUtils.BigNumberToString(new BigInteger(1_250_000)), _view.PriceText!.Value);

        _view.RefreshBotImage(new BotCatalogItem { Level = 4 });
        // A null item must leave the level 4 picture in place.
        _view.RefreshBotImage(null);
        Assert.Equal(4, _view.RobotImage!.ShownLevel);
    }
}

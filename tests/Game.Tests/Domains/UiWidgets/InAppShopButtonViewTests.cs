/*
 * Checks the shop button's free-gems mark against the daily gift: shown when a gift can be
 * claimed, hidden after a claim or on a first session, and back when the cooldown ends. The
 * constructor puts a gift model that runs on the test engine's clock into the container, so a test
 * can end the cooldown by moving that clock. Each test sets the session count, initializes the
 * gift service and then builds the button.
 */
using Game.Domains.UiWidgets;
using Game.Infrastructure.Commands.ShopCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DailyGift;
using Game.Infrastructure.Variables;
using Game.Tests.Infrastructure.Services.PlayerProgression;
using Platform.Engine;

namespace Game.Tests.Domains.UiWidgets;

public sealed class InAppShopButtonViewTests : IDisposable
{
    private readonly ProgressionFixture _game = new();
    private readonly DailyGiftModel _model;

    public InAppShopButtonViewTests()
    {
        _model = new DailyGiftModel(_game.Economy.Engine.Runtime.WallClock);
        // The overrides are registered before a test first asks the container for the gift
        // service, so that the service gets this model.
        _game.Economy.Override(o =>
        {
            o.Add(c => c.BindInterfacesAndSelfTo<DailyGiftModel>().FromInstance(_model));
            Game.Tests.Infrastructure.Services.SceneNavigationService.ParkedSceneNavigation.Override(o, _game.Economy.Debugger);
        });
    }

    public void Dispose() => _game.Dispose();

    private DailyGiftService Gift => _game.Economy.Get<DailyGiftService>();

    private InAppShopButtonView MakeButton()
    {
        var canvas = Canvas.Create("ui");
        canvas.GameObject.AddComponent<GraphicRaycaster>();
        var go = new GameObject("ShopButton", isUi: true);
        go.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        // The size and the image give the button an area that the raycaster can hit, which the
        // click test needs.
        go.RectTransform!.SizeDelta = new System.Numerics.Vector2(120f, 120f);
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        var mark = new GameObject("FreeGemsMark", isUi: true);
        mark.Transform.SetParent(go.Transform, worldPositionStays: false);
        var animation = mark.AddComponent<Animation>();
        animation.AddClip(new AnimationClip("FreeGemsPulse", 0.8f, loop: true));
        // Created through the container so that the view's dependencies are injected. The image,
        // button and mark exist by then.
        var view = _game.Economy.Container.InstantiateComponent<InAppShopButtonView>(go);
        view.Trigger = IAPShopOpenTrigger.GemShopButton;
        view.FreeGemsIndicator = mark;
        view.FreeGemsAnimation = animation;
        // The frame runs after the fields are set, so the view's first update already finds its
        // mark and animation.
        _game.Economy.Engine.Host.RunFrame();
        return view;
    }

    [Fact]
    public void The_free_gems_mark_goes_with_a_claim_and_comes_back_when_the_cooldown_ends()
    {
        // Set before Initialize, as the session count decides whether the gift is on offer: 2
        // allows it, 0 in the other test does not.
        PrefsVariables.SessionCount.Value = 2;
        Gift.Initialize();
        var view = MakeButton();
        Assert.True(view.FreeGemsIndicator!.ActiveSelf);
        Assert.Equal("FreeGemsPulse", view.FreeGemsAnimation!.PlayingClipName);

        Gift.TryGrantGift();
        Assert.False(view.FreeGemsIndicator.ActiveSelf);
        Assert.False(view.FreeGemsAnimation.IsPlaying);

        _game.Economy.Engine.Clock.Advance(TimeSpan.FromMinutes(DailyGiftModel.COOLDOWN_MINUTES));
        // Moving the clock alone notifies nobody; the beat lets the pending waits run and notice
        // that the cooldown is over.
        _game.Economy.Waits.Beat();
        Assert.True(view.FreeGemsIndicator.ActiveSelf);
        Assert.True(view.FreeGemsAnimation.IsPlaying);
    }

    [Fact]
    public void On_a_first_session_the_mark_stays_hidden_and_a_click_opens_the_shop_with_its_trigger()
    {
        PrefsVariables.SessionCount.Value = 0;
        Gift.Initialize();
        var view = MakeButton();
        Assert.False(view.FreeGemsIndicator!.ActiveSelf);

        _game.Economy.Engine.Host.Click((RectTransform)view.Transform);

        // The request is recognised by its debug line, which also carries the trigger set in
        // MakeButton.
        Assert.Contains(_game.Economy.Debugger.Debug, l => l.Contains("In-app shop requested (GemShopButton)", StringComparison.Ordinal));
    }
}

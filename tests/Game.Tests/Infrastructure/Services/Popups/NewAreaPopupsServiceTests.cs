/*
 * Drives a whole game through PopupsFixture and checks what a change of gold does once the next
 * city can be paid for: a NewCityPopup, a mark on the map button, or nothing. The constructor
 * starts the game before it subscribes to the two mark signals, so _marks holds what is fired
 * after the start, in order. The tests set gold through ICurrencyModelWrite, let frames run and
 * then read the popups shown.
 */
using Game.Domains.Popups.Progress;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.MapService;
using Game.Infrastructure.Signals;
using Game.Tests.Domains.Popups;
using Platform.Injection;

namespace Game.Tests.Infrastructure.Services.Popups;

public sealed class NewAreaPopupsServiceTests : IDisposable
{
    private readonly PopupsFixture _game = new();
    private readonly List<string> _marks = new();

    public NewAreaPopupsServiceTests()
    {
        _game.Start();
        var bus = _game.Boot.Resolve<SignalBus>();
        bus.Subscribe<DisplayNewCityIndicationOnMapButtonSignal>(() => _marks.Add("display"));
        bus.Subscribe<HideNewCityIndicationOnMapButtonSignal>(() => _marks.Add("hide"));
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_new_city_popup_shows_once_then_only_the_map_mark_follows_the_gold()
    {
        var map = _game.Boot.Resolve<IMapCrossContextServiceRead>();
        // The scenario needs a next city with a positive price, since the amounts below are worked
        // out from it.
        Assert.False(map.IsCurrentCityLastOnDistrict());
        var price = map.GetNextCityPrice();
        Assert.True(price > 0);
        var gold = _game.Boot.Resolve<ICurrencyModelWrite>();

        gold.UpdateGoldValue(price);
        _game.Settle();
        var popup = Assert.IsType<NewCityPopup>(Assert.Single(_game.Shown));
        _game.Boot.Click(popup.ApproveButtons[0]);
        _game.Settle();
        Assert.Equal(["display"], _marks);

        gold.UpdateGoldValue(price + 1);
        gold.UpdateGoldValue(price - 1);
        gold.UpdateGoldValue(price * 2);
        _game.Settle();

        Assert.Empty(_game.Shown);
        // The first display comes from reaching the price; price + 1, price - 1 and price * 2 then
        // add display, hide and display, so the signal repeats even while the mark is up.
        Assert.Equal(["display", "display", "hide", "display"], _marks);
    }

    [Fact]
    public void The_new_city_popup_never_comes_while_the_player_holds_the_screen()
    {
        var price = _game.Boot.Resolve<IMapCrossContextServiceRead>().GetNextCityPrice();
        var gold = _game.Boot.Resolve<ICurrencyModelWrite>();
        var host = _game.Boot.Engine.Host;

        // The hand is on the board when the gold reaches the price: the press stays the board's.
        host.Press(new System.Numerics.Vector2(360f, 300f));
        gold.UpdateGoldValue(price);
        gold.UpdateGoldValue(price + 1);
        host.RunFrames(5);
        Assert.Empty(_game.Shown);

        // The release gets a frame of its own before gold changes again, so that change meets a
        // free screen.
        host.Release(new System.Numerics.Vector2(360f, 300f));
        host.RunFrame();
        gold.UpdateGoldValue(price + 2);
        _game.Settle();
        Assert.IsType<NewCityPopup>(Assert.Single(_game.Shown));
    }
}

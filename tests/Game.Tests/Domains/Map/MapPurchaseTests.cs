/*
 * Runs map purchases through a real game host and watches models, markers, popups and the stored
 * progress while frames pass. City purchases go through Buy, which takes the command factory from
 * the open map scene's own container; the district purchase instead clicks the button of the offer
 * popup. A purchase spreads over several seconds of animation, so the tests start it, let the host
 * run until a condition holds, and then compare the state. The map has to be open before Buy is
 * called, because the container is found through the scene's objects.
 */
using Game.Domains.Map;
using Game.Infrastructure.Commands.MapCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Signals;
using Newtonsoft.Json.Linq;
using Platform.Engine;

namespace Game.Tests.Domains.Map;

/// <summary>Buying the next city and the next district: the gates, the order with its waits, the failures, and
/// payment, position and level that always move together.</summary>
public sealed class MapPurchaseTests
{
    /// <summary>
    /// Each row spoils one field only: city 0, district 0, then price 0. The order is city,
    /// district, price, the reverse of Marker, which takes the district first.
    /// </summary>
    public static TheoryData<int, int, long, string> RefusedCities => new()
    {
        { 0, 1, 100, "Invalid next city purchase data" },
        { 2, 0, 100, "Invalid next city purchase data" },
        { 2, 1, 0, "Invalid next city purchase data" },
    };

    [Theory]
    [MemberData(nameof(RefusedCities))]
    public void Invalid_purchase_data_only_logs_and_changes_nothing(int city, int district, long price, string message)
    {
        using var map = new MapGame(gold: 1_000_000).OpenMap();
        var done = false;
        // Gold far exceeds the price of 100, so only the bad data can stop the purchase. No frame
        // runs before the check on done, so the promise has to be resolved by the time Execute
        // returns.
        Buy(map, new NextCityPurchaseData(city, district, price)).Then(() => done = true);

        Assert.True(done);
        Assert.True(map.Logged(message));
        Assert.Equal(1, map.City);
        Assert.Equal(1_000_000, map.Gold);
    }

    /// <summary>
    /// The limit is inclusive: 12,000 gold pays for a price of 12,000 and leaves 0, while 11,999 is
    /// refused and stays untouched.
    /// </summary>
    [Theory]
    [InlineData(12_000, true)]
    [InlineData(11_999, false)]
    public void Gold_equal_to_the_price_buys_and_one_less_opens_not_enough_coins(long gold, bool buys)
    {
        using var map = new MapGame(gold: gold).OpenMap();
        Buy(map, new NextCityPurchaseData(2, 1, 12_000));

        Assert.Equal(!buys, map.Processing(PopupType.NOT_ENOUGH_COINS));
        // Six seconds outlast the whole animation, so a refused purchase that still moved the
        // player later would be caught.
        map.Host.RunSeconds(6f);
        Assert.Equal(buys ? 2 : 1, map.City);
        Assert.Equal(buys ? 0 : gold, map.Gold);
    }

    [Fact]
    public void A_city_purchase_animates_first_then_pays_moves_and_switches_the_level_together_then_closes_announces_and_saves()
    {
        using var map = new MapGame(gold: 20_000).OpenMap();
        var current = map.Marker(1, 1);
        var bought = map.Marker(1, 2);
        var following = map.Marker(1, 3);
        var level = map.Game.Resolve<ILevelStateModelRead>();
        var started = Time.GameTime;
        // A negative time means that the moment has not been seen yet; the polling below fills
        // each one once.
        var paidAt = -1f;
        var popupAt = -1f;

        Buy(map, new NextCityPurchaseData(2, 1, 12_000));
        // Checked before a frame runs: the back button and the map's input must be shut off as
        // soon as the purchase starts, or the player could leave or tap during the animation.
        Assert.False(map.BackButtonShown);
        Assert.True(map.Game.Resolve<IInputLockService<SceneId>>().IsInputLockedById(SceneId.MapScene));

        map.Host.RunUntil(
            () =>
            {
                // 20,000 minus 12,000 leaves 8,000, so this balance marks the payment. The
                // comparisons after it run at each poll, and a state with only some of the three
                // changes fails at once.
                var paid = map.Gold == 8_000;
                // Payment, position and world level are one step: never one without the others.
                Assert.Equal(paid, map.City == 2);
                Assert.Equal(paid, level.CityId == 2);
                // At the first poll that sees the payment the three markers must already have
                // switched, which proves that the animation comes before the money.
                if (paid && paidAt < 0f)
                {
                    paidAt = Time.GameTime - started;
                    Assert.Equal(CityIndicatorState.Completed, current.State);
                    Assert.Equal(CityIndicatorState.Current, bought.State);
                    Assert.Equal(CityIndicatorState.Locked, following.State);
                }

                if (popupAt < 0f && map.Processing(PopupType.UNLOCKED_CITY))
                {
                    popupAt = Time.GameTime - started;
                }

                return popupAt >= 0f;
            },
            60 * 30,
            "the new-city popup");

        // Three clips of 0.6 s and two waits of 0.5 s before the payment; two more waits and the map's close before the popup.
        Assert.InRange(paidAt, 2.7f, 3.2f);
        // The two waits of 0.5 s give the lower bound of 1.0 s; closing the map has to fit into
        // the second that remains.
        Assert.InRange(popupAt - paidAt, 1.0f, 2.0f);
        Assert.False(map.MapLoaded);

        // The popup is closed and two frames run before the stored progress is read, so the flow
        // can get through its last steps.
        map.CloseAllPopups();
        map.Host.RunFrames(2);
        var saved = JObject.Parse(PlayerPrefs.GetString("PlayerProgress4"));
        Assert.Equal(2, (int)saved["MapCurrentCityIndex"]!);
        Assert.Equal(2, (int)saved["CityId"]!);
        // Gold is stored as text, because its value is a big integer, so it is compared as a
        // string.
        Assert.Equal("8000", (string)saved["StringGold"]!);
    }

    [Fact]
    public void Markers_whose_clips_never_report_their_end_do_not_hang_the_purchase_or_keep_the_input_locked()
    {
        using var map = new MapGame(gold: 20_000).OpenMap();
        foreach (var marker in map.Markers().Values)
        {
            // With the end reports off, the purchase can only go on if its waits do not depend on
            // them. The limit in the next wait turns a hang into a failure.
            marker.IndicatorView!.ReportsTransitionEnd = false;
        }

        Buy(map, new NextCityPurchaseData(2, 1, 12_000));
        map.Host.RunUntil(() => map.Processing(PopupType.UNLOCKED_CITY), 60 * 30, "the purchase to reach its popup");

        Assert.Equal(2, map.City);
        map.CloseAllPopups();
        Assert.False(map.Game.Resolve<IInputLockService<SceneId>>().IsInputLockedById(SceneId.MapScene));
    }

    [Fact]
    public void An_illegal_marker_switch_fails_the_purchase_before_anything_is_paid_and_shows_the_back_button_again()
    {
        using var map = new MapGame(gold: 20_000).OpenMap();
        var failed = 0;
        // The failure is counted through the signal, which gives the wait below something to poll
        // without relying on the popup.
        map.Game.Resolve<Platform.Injection.SignalBus>().Subscribe<NewCityBuyFlowFailedSignal>(() => failed++);
        // The following city is already locked, so the chain's switch of it is illegal.
        map.Marker(1, 3).SwitchToLockedState();

        Buy(map, new NextCityPurchaseData(2, 1, 12_000));
        map.Host.RunUntil(() => failed > 0, 60 * 10, "the purchase to fail");

        Assert.True(map.Processing(PopupType.PURCHASE_FAILED));
        Assert.True(map.Logged("Illegal city indicator state switch: Tried to switch to Locked state, but previous state was Locked"));
        // City and gold are unchanged because the marker switches run before the payment, so a
        // failed switch leaves nothing to give back.
        Assert.Equal((1, 20_000), (map.City, (long)map.Gold));
        Assert.Equal(1, map.Game.Resolve<ILevelStateModelRead>().CityId);
        Assert.True(map.BackButtonShown);
        // The input lock is checked only after the popup is gone, as the flow may hold it until
        // the player has dismissed the message.
        map.CloseAllPopups();
        Assert.False(map.Game.Resolve<IInputLockService<SceneId>>().IsInputLockedById(SceneId.MapScene));
    }

    [Fact]
    public void Gold_spent_while_the_markers_animate_fails_the_purchase_without_paying_or_moving()
    {
        using var map = new MapGame(gold: 20_000).OpenMap();
        Buy(map, new NextCityPurchaseData(2, 1, 12_000));
        // One second in, the markers are still animating, since the payment comes about 2.8 s
        // after the start.
        map.Host.RunSeconds(1f);
        // This sets the balance rather than adding to it. 5,000 is below the price of 12,000, so
        // the check made at the start no longer holds and the purchase has to look at the gold
        // again before it pays.
        map.Game.Resolve<ICurrencyModelWrite>().UpdateGoldValue(5_000);
        map.Host.RunUntil(() => map.Processing(PopupType.PURCHASE_FAILED), 60 * 10, "the purchase to fail");

        Assert.Equal((1, 5_000), (map.City, (long)map.Gold));
        Assert.Equal(1, map.Game.Resolve<ILevelStateModelRead>().CityId);
    }

    [Fact]
    public void Buying_the_last_city_of_a_district_locks_no_further_marker()
    {
        // City 5 is the last one of district 1, so the city after it is number 6 in district 2.
        // That marker must stay Inactive, where an ordinary purchase would switch the following
        // marker to Locked.
        using var map = new MapGame(district: 1, city: 4, gold: 200_000).OpenMap();
        Buy(map, new NextCityPurchaseData(5, 1, 165_888));
        map.Host.RunUntil(() => map.City == 5, 60 * 10, "the purchase to move the player");

        Assert.Equal(CityIndicatorState.Inactive, map.Marker(2, 6).State);
        Assert.Equal(1, map.District);
    }

    [Fact]
    public void The_offer_from_the_last_city_buys_the_district_unveils_it_starts_in_its_first_city_and_saves_the_price_with_the_district()
    {
        using var map = new MapGame(district: 1, city: 5);
        // The price comes from the service and not from a constant, so the test follows the
        // content. The extra 500,000 makes the remainder differ from zero, which shows that
        // exactly the price was taken.
        var price = map.Game.Resolve<Game.Infrastructure.Services.MapService.IMapCrossContextServiceRead>().GetNextDistrictPrice();
        var gold = price + 500_000;
        map.Game.Resolve<ICurrencyModelWrite>().UpdateGoldValue(gold);
        map.Game.Resolve<WorldToMapCommand.Factory>().Create().Execute();
        // The new-district announcement may come first; the player closes it and the offer follows.
        map.Host.RunUntil(
            () =>
            {
                // Once the offer is up, the wait goes on until the map has its markers, because
                // the checks below look them up.
                if (map.Game.Shown<Game.Domains.Popups.Map.NewDistrictInMapPopup>() is not null)
                {
                    return map.Markers().Count > 0;
                }

                var other = map.ShownPopups.FirstOrDefault();
                // Another popup may offer a close button or only an approve button, so the first
                // active one of either kind is clicked. Returning false afterwards lets the host
                // run on until the offer appears.
                var close = other?.CloseButtons.Concat(other.ApproveButtons).FirstOrDefault(b => b.GameObject.ActiveInHierarchy);
                if (close is not null)
                {
                    map.Game.Click(close);
                }

                return false;
            },
            60 * 20,
            "the next-district offer");
        var offer = map.Game.Shown<Game.Domains.Popups.Map.NewDistrictInMapPopup>()!;
        Assert.True(offer.CanPurchase);
        var view = GameObject.Find("MapCanvas")!.GetComponentsInChildren<DistrictView>().Single(v => v.DistrictId == 2);
        Assert.Equal(DistrictView.LOCKED_DISTRICT_MATERIAL_VALUE, view.LockedState);
        Assert.True(view.PriceLabel!.GetEffectiveAlpha() > 0.9f);
        // Taken before the click, so that the check at the end can tell a new save from the old
        // one.
        var saves = PlayerPrefs.GetString("PlayerProgress4");

        map.Game.Click(offer.BuyButton!);
        map.Host.RunUntil(() => map.District == 2, 60 * 10, "the district to be bought");

        // The wait above ends when the model reports district 2, so the veil and the price label
        // must already be gone by then: the unveiling comes before the purchase is applied.
        Assert.Equal(0f, view.LockedState);
        Assert.Equal(0f, view.PriceLabel.GetEffectiveAlpha());
        Assert.Equal((2, 6), (map.District, map.City));
        Assert.Equal(6, map.Game.Resolve<ILevelStateModelRead>().CityId);
        Assert.Equal(gold - price, map.Gold);
        Assert.Equal(CityIndicatorState.Current, map.Marker(2, 6).State);
        Assert.Equal(CityIndicatorState.Completed, map.Marker(1, 5).State);
        // The stored progress is read only after the map has closed, because saving is part of the
        // end of the flow.
        map.Host.RunUntil(() => !map.MapLoaded, 60 * 10, "the map to close");
        var saved = Newtonsoft.Json.Linq.JObject.Parse(PlayerPrefs.GetString("PlayerProgress4"));
        Assert.NotEqual(saves, saved.ToString(Newtonsoft.Json.Formatting.None));
        Assert.Equal((2, 6), ((int)saved["DistrictId"]!, (int)saved["CityId"]!));
        Assert.Equal((gold - price).ToString(System.Globalization.CultureInfo.InvariantCulture), (string?)saved["StringGold"]);
    }

    [Fact]
    public void The_offer_follows_the_gold_live_tells_the_tutorial_stays_on_a_buy_and_closes_with_the_map()
    {
        // With no gold the offer has to open in its unavailable state, the starting point for the
        // changes below.
        using var map = new MapGame(district: 1, city: 5, gold: 0);
        var shown = new List<Game.Infrastructure.Signals.NewDistrictTooltipShownSignal>();
        var buys = 0;
        var bus = map.Game.Resolve<Platform.Injection.SignalBus>();
        bus.Subscribe<Game.Infrastructure.Signals.NewDistrictTooltipShownSignal>(shown.Add);
        // The purchase flow is the map's own; here only the request is counted.
        var price = map.Game.Resolve<Game.Infrastructure.Services.MapService.IMapCrossContextServiceRead>().GetNextDistrictPrice();
        map.Game.Resolve<WorldToMapCommand.Factory>().Create().Execute();
        map.Host.RunUntil(() => map.Game.Shown<Game.Domains.Popups.Map.NewDistrictInMapPopup>() is not null, 60 * 20, "the next-district offer");
        var offer = map.Game.Shown<Game.Domains.Popups.Map.NewDistrictInMapPopup>()!;

        var told = Assert.Single(shown);
        Assert.Same(offer.BuyButton!.Transform, told.TooltipButtonTransform);
        Assert.False(told.CanPurchase);
        Assert.False(offer.BuyButton.Interactable);
        Assert.Equal(Game.Domains.Popups.Map.NewDistrictInMapPopup.UnavailableTitle, offer.ButtonTitleText!.Value);
        Assert.False(string.IsNullOrEmpty(offer.PictureTitleText!.Value));

        var currency = map.Game.Resolve<ICurrencyModelWrite>();
        // No frame runs between a gold change and its checks, so the offer must react to the
        // change itself. Exactly the price enables the button, and one coin less disables it
        // again.
        currency.UpdateGoldValue(price);
        Assert.True(offer.BuyButton.Interactable);
        Assert.Equal(Game.Domains.Popups.Map.NewDistrictInMapPopup.AvailableTitle, offer.ButtonTitleText.Value);
        currency.UpdateGoldValue(price - 1);
        Assert.False(offer.BuyButton.Interactable);
        Assert.Equal(Game.Domains.Popups.Map.NewDistrictInMapPopup.UnavailableTitle, offer.ButtonTitleText.Value);

        // The buy fires its request and the offer stays; the map's unload closes it.
        currency.UpdateGoldValue(price);
        // Subscribed just before the click, so a request sent earlier could not be counted.
        bus.Subscribe<Game.Infrastructure.Signals.BuyNextDistrictRequestSignal>(() => buys++);
        map.Game.Click(offer.BuyButton);
        Assert.True(buys >= 1);
        Assert.False(offer.IsClosed);
        // Fired by hand in place of a real unload; the offer has to close during the call.
        bus.Fire(new Game.Infrastructure.Signals.UnloadingMapSceneSignal());
        Assert.True(offer.IsClosed);
    }

    /// <summary>
    /// Starts a city purchase as the open map would and returns its promise; frames have to run for
    /// it to progress. The map scene must be loaded, since the container is reached from the
    /// MapManager object through the root objects of its scene, where the first SceneContext is
    /// taken.
    /// </summary>
    private static Platform.Promises.IPromise Buy(MapGame map, NextCityPurchaseData data)
    {
        _ = map;
        var container = GameObject.Find(nameof(MapManager))!.Scene.GetRootGameObjects()
            .Select(go => go.GetComponent<Platform.Injection.SceneContext>())
            .First(c => c is not null)!.Container!;
        return container.Resolve<BuyNextCityInMapCommand.Factory>().Create(data).Execute();
    }
}

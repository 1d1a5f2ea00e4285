/*
 * Tests how the map's markers reflect the player's position and how they respond to gold, taps and
 * drags. Most tests open a real map through MapGame, place the player and read marker states or
 * the tooltip. The transition test uses the state controller alone and plays the part of the
 * animation by reporting its end. Gold is changed through the currency model, to which an open
 * tooltip reacts at once.
 */
using Game.Domains.Map;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Utilities;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Domains.Map;

/// <summary>The markers' states from the player's position, the tooltip, taps, and the guarded transitions.</summary>
public sealed class MapMarkerTests
{
    [Fact]
    public void Markers_read_completed_current_locked_and_inactive_from_the_position()
    {
        using var map = new MapGame(district: 2, city: 7).OpenMap();
        // The states are keyed by the district and city identifier, so each place can be checked
        // by name.
        var states = map.Markers().ToDictionary(p => p.Key, p => p.Value.State);

        Assert.All(Enumerable.Range(1, 5), c => Assert.Equal(CityIndicatorState.Completed, states[$"District1_City{c}"]));
        Assert.Equal(CityIndicatorState.Completed, states["District2_City6"]);
        Assert.Equal(CityIndicatorState.Current, states["District2_City7"]);
        // Locked marks only the city right after the current one. City 9 comes later in the same
        // district and is already Inactive.
        Assert.Equal(CityIndicatorState.Locked, states["District2_City8"]);
        Assert.Equal(CityIndicatorState.Inactive, states["District2_City9"]);
        // Range takes a start and a count, so this covers cities 11 to 15.
        Assert.All(Enumerable.Range(11, 5), c => Assert.Equal(CityIndicatorState.Inactive, states[$"District3_City{c}"]));
    }

    [Fact]
    public void In_the_last_city_of_a_district_no_marker_is_locked_and_the_next_district_stays_inactive()
    {
        // City 5 is the last of district 1. The next city, 6, belongs to district 2, so no marker
        // takes the Locked state.
        using var map = new MapGame(district: 1, city: 5, gold: 0).OpenMap();
        var states = map.Markers().Values.Select(m => m.State).ToList();

        Assert.DoesNotContain(CityIndicatorState.Locked, states);
        Assert.Equal(CityIndicatorState.Inactive, map.Marker(2, 6).State);
        Assert.Equal(CityIndicatorState.Current, map.Marker(1, 5).State);
    }

    [Fact]
    public void The_tooltip_shows_a_second_after_opening_and_follows_the_gold_around_the_price()
    {
        // The price comes from the content file, so the expected texts do not depend on the game's
        // own catalog model.
        var price = ContentFiles.Read<DistrictsCatalog>("Map/DistrictsCatalog").DistrictModels[0].Cities[1].Price;
        // One coin below the price is the highest amount that must still count as too little.
        using var map = new MapGame(gold: (long)(price - 1)).OpenMap();
        var locked = map.Marker(1, 2);
        // The clock is read once the map is open and before the wait, so the difference is the
        // tooltip's own delay.
        var opened = Time.GameTime;
        var tooltip = map.WaitForTooltip(locked);

        // The range leaves room for whole frames around one second.
        Assert.InRange(Time.GameTime - opened, 0.9f, 1.2f);
        Assert.False(tooltip.IsAvailableForPurchase);
        Assert.Equal(BigIntegerUtils.BigNumberToString(price), tooltip.UnavailablePriceText!.Value);
        Assert.Equal("<size=-20>X</size>1.5", tooltip.EnemyMultiplierMarkup);

        // Exactly the price is enough, and the tooltip turns purchasable without a frame being
        // run.
        map.Game.Resolve<Game.Infrastructure.Models.ICurrencyModelWrite>().UpdateGoldValue(price);
        Assert.True(tooltip.IsAvailableForPurchase);
        Assert.Equal(BigIntegerUtils.BigNumberToString(price), tooltip.ButtonView!.PriceText!.Value);

        // The change works in the other direction too: falling back to 100 withdraws the offer
        // while the tooltip is open.
        map.Game.Resolve<Game.Infrastructure.Models.ICurrencyModelWrite>().UpdateGoldValue(100);
        Assert.False(tooltip.IsAvailableForPurchase);
    }

    [Fact]
    public void Taps_on_a_locked_marker_toggle_the_tooltip_only_while_the_city_is_not_affordable_and_never_during_a_drag()
    {
        using var map = new MapGame(gold: 0).OpenMap();
        var locked = map.Marker(1, 2);
        var tooltip = map.WaitForTooltip(locked);

        // With no gold the first tap hides the tooltip and the second brings it back.
        locked.IndicatorView!.OnIndicatorClick();
        Assert.False(tooltip.IsTooltipDisplayed);
        locked.IndicatorView.OnIndicatorClick();
        Assert.True(tooltip.IsTooltipDisplayed);

        map.Manager!.OnMapDragBegin();
        Assert.False(tooltip.IsTooltipDisplayed);
        // During a drag the same tap must do nothing, although it would otherwise show the hidden
        // tooltip.
        locked.IndicatorView.OnIndicatorClick();
        Assert.False(tooltip.IsTooltipDisplayed);
        map.Manager.OnMapDragEnd();
        // The tooltip returns by itself between 1.4 and 1.6 seconds after the drag ends, so it is
        // checked on both sides of that moment.
        map.Host.RunSeconds(1.4f);
        Assert.False(tooltip.IsTooltipDisplayed);
        map.Host.RunSeconds(0.2f);
        Assert.True(tooltip.IsTooltipDisplayed);

        // Once the city is affordable, a tap no longer hides the tooltip.
        map.Game.Resolve<Game.Infrastructure.Models.ICurrencyModelWrite>().UpdateGoldValue(1_000_000);
        locked.IndicatorView.OnIndicatorClick();
        Assert.True(tooltip.IsTooltipDisplayed);
    }

    [Fact]
    public void A_tap_on_the_current_city_goes_back_to_the_world_and_on_a_completed_one_opens_city_cleared()
    {
        using var map = new MapGame(district: 1, city: 3).OpenMap();

        map.Marker(1, 1).IndicatorView!.OnIndicatorClick();
        // The popup counts as processing right after the tap, while its appearance on screen takes
        // longer and is awaited next.
        Assert.True(map.Processing(Game.Infrastructure.Services.Popups.PopupType.CITY_CLEARED));
        map.Host.RunUntil(() => map.ShownPopups.Any(), 300, "the city-cleared popup");
        // The popup is cleared away first so that it cannot interfere with the tap on the current
        // city.
        map.CloseAllPopups();

        map.Marker(1, 3).IndicatorView!.OnIndicatorClick();
        map.Host.RunUntil(() => !map.MapLoaded, 600, "the map to close");
        // After the return, the main UI must accept input again.
        Assert.False(map.Game.Resolve<IInputLockService<SceneId>>().IsInputLockedById(SceneId.MainUiScene));
    }

    /// <summary>
    /// Each case gives the starting state, the target and the target named in the refusal, with
    /// null meaning the switch is allowed. Locked can be reached only from Inactive, Current from
    /// Locked or Inactive, and Completed only from Current.
    /// </summary>
    public static TheoryData<CityIndicatorState, string, string?> Transitions => new()
    {
        { CityIndicatorState.Inactive, "Locked", null },
        { CityIndicatorState.Completed, "Locked", "Locked" },
        { CityIndicatorState.Current, "Locked", "Locked" },
        { CityIndicatorState.Locked, "Current", null },
        { CityIndicatorState.Inactive, "Current", null },
        { CityIndicatorState.Completed, "Current", "Current" },
        { CityIndicatorState.Current, "Completed", null },
        { CityIndicatorState.Locked, "Completed", "Completed" },
        { CityIndicatorState.Inactive, "Completed", "Completed" },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Transitions_are_allowed_only_from_their_states_and_wait_for_the_clip(CityIndicatorState from, string to, string? refusedTarget)
    {
        var controller = new CityIndicatorStateController();
        // The setters put the controller straight into the starting state, without a transition or
        // a promise.
        switch (from)
        {
            case CityIndicatorState.Completed: controller.SetCityAsCompleted(); break;
            case CityIndicatorState.Current: controller.SetCityAsCurrent(); break;
            case CityIndicatorState.Locked: controller.SetCityAsLocked(); break;
            default: controller.SetCityAsInactive(); break;
        }

        var promise = to switch
        {
            "Locked" => controller.SwitchToLockedState(),
            "Current" => controller.SwitchToCurrentState(),
            _ => controller.SwitchToCompletedState(),
        };
        Exception? error = null;
        var resolved = false;
        // Both outcomes are recorded through callbacks. A refusal has to reach the error handler
        // at once, because nothing is run before the checks.
        promise.Then(() => resolved = true, e => error = e);

        if (refusedTarget is not null)
        {
            Assert.Equal(
                $"Illegal city indicator state switch: Tried to switch to {refusedTarget} state, but previous state was {from}, which makes it Illegal",
                error?.Message);
            // A refused switch must leave the state untouched as well as report the error.
            Assert.Equal(from, controller.IndicatorState);
            return;
        }

        Assert.Null(error);
        // The state changes immediately, but the promise stays pending until the animation is
        // reported as finished. Code that must follow the clip has to wait for the promise and not
        // watch the state.
        Assert.False(resolved);
        Assert.Equal(to, controller.IndicatorState.ToString());
        controller.OnTransitionAnimationCompleted();
        Assert.True(resolved);
    }
}

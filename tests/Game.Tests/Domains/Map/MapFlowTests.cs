/*
 * Plays one city purchase through the whole booted game. It grants gold, closes the popup this
 * brings up, opens the map, buys the second city through its tooltip and waits for the map to
 * close. The models are then read to confirm the new city and the remaining gold. Each stage waits
 * on a condition, because loading, popups and transitions take several frames.
 */
using Game.Domains.Popups.Progress;
using Game.Domains.Map;
using Game.Infrastructure.Commands.MapCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Domains.Map;

/// <summary>The map in the booted game: opened over the world, a city bought through its tooltip, back in the world.</summary>
public sealed class MapFlowTests
{
    [Fact]
    public void Buying_the_next_city_through_its_tooltip_moves_the_player_and_the_world_and_saves()
    {
        using var game = new GameHost();
        game.RunUntilLoaded();
        // Index 1 is the second city of the first district. The 8000 on top of its price is what
        // must be left after the purchase.
        game.Resolve<ICurrencyModelWrite>().UpdateGoldValue(game.Resolve<IDistrictsCatalogRead>().DistrictsModels[0].Cities[1].Price + 8_000);
        // Enough gold for the next city: its popup comes first and holds the input until the player closes it.
        game.Host.RunUntil(() => game.Shown<NewCityPopup>() is not null, 600, "the new-city popup to show");
        game.Click(game.Shown<NewCityPopup>()!.ApproveButtons[0]);
        // The map scene's input must be unlocked before going on, or the later click on the
        // tooltip could be held back.
        game.Host.RunUntil(() => !game.Resolve<IInputLockService<SceneId>>().IsInputLockedById(SceneId.MapScene), 600, "the popup to let go of the input");

        game.Resolve<WorldToMapCommand.Factory>().Create().Execute();
        // A loaded scene is not enough, since the markers receive their city models separately.
        game.Host.RunUntil(() => game.IsLoaded(SceneId.MapScene) && Markers().Count > 0, 600, "the map to show its markers");
        var markers = Markers();
        Assert.Equal(CityIndicatorState.Current, markers["District1_City1"].State);
        Assert.Equal(CityIndicatorState.Locked, markers["District1_City2"].State);
        Assert.Equal(CityIndicatorState.Inactive, markers["District1_City3"].State);
        Assert.Equal(CityIndicatorState.Inactive, markers["District2_City6"].State);

        var locked = markers["District1_City2"];
        game.Host.RunUntil(() => locked.Tooltip is { IsTooltipDisplayed: true }, 600, "the tooltip to show");
        Assert.True(locked.Tooltip!.IsAvailableForPurchase);
        // A locked input would swallow the click that follows, so this separates a lock problem
        // from a purchase problem.
        Assert.False(game.Resolve<IInputLockService<SceneId>>().IsInputLockedById(SceneId.MapScene));

        game.Host.Click(locked.Tooltip.ButtonView!.BuyButton!.GameObject.RectTransform!);
        game.Host.RunUntil(() => !game.IsLoaded(SceneId.MapScene), 60 * 20, "the purchase to close the map");

        // The map position and the level being played are held in separate models, and both must
        // move to city 2.
        Assert.Equal(2, game.Resolve<IMapModelRead>().CurrentCityId);
        Assert.Equal(2, game.Resolve<ILevelStateModelRead>().CityId);
        Assert.Equal(8_000, game.Resolve<ICurrencyModelRead>().GetGoldValue());
    }

    /// <summary>
    /// Looks the markers up afresh on each call and gives an empty result while the canvas does not
    /// exist, so it can be polled during loading. Markers without a city model are left out because
    /// the key is built from it.
    /// </summary>
    private static Dictionary<string, CityIndicatorController> Markers() =>
        (GameObject.Find("MapCanvas")?.GetComponentsInChildren<CityIndicatorController>() ?? [])
            .Where(m => !m.IsDestroyed && m.CityModel is not null)
            .ToDictionary(m => Game.Infrastructure.Utilities.MapUtils.ConstructCityIdentifier(m.CityModel!.DistrictId, m.CityModel.CityId));
}

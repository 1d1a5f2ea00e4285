/*
 * Boots the game for map tests and wraps the lookups and waits they share. The constructor places
 * the player and sets the gold, OpenMap then switches to the map, and only after that do the
 * marker and tooltip helpers have something to find. Properties query the running game on each
 * read, so they follow it as it changes. Disposing this object disposes the game it owns.
 */
using System.Numerics;
using Game.Domains.Map;
using Game.Domains.Popups;
using Game.Infrastructure.Commands.MapCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Utilities;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Domains.Map;

/// <summary>The booted game with the player put at a place on the map and the map screen opened.</summary>
internal sealed class MapGame : IDisposable
{
    public MapGame(int district = 1, int city = 1, long gold = 0)
    {
        Game = new GameHost();
        Game.RunUntilLoaded();
        // The map position and the current level are set together, so both models name the same
        // city before the map opens.
        Game.Resolve<IMapModelWrite>().Initialize(district, city);
        Game.Resolve<ILevelStateModelWrite>().SetLevelAsCurrent(district, city);
        Game.Resolve<ICurrencyModelWrite>().UpdateGoldValue(new BigInteger(gold));
    }

    public GameHost Game { get; }

    public HeadlessHost Host => Game.Host;

    public BigInteger Gold => Game.Resolve<ICurrencyModelRead>().GetGoldValue();

    public int City => Game.Resolve<IMapModelRead>().CurrentCityId;

    public int District => Game.Resolve<IMapModelRead>().CurrentDistrictId;

    public bool MapLoaded => Game.IsLoaded(SceneId.MapScene);

    /// <summary>
    /// Null while the map has no manager object, which lets OpenMap poll it.
    /// </summary>
    public MapManager? Manager => GameObject.Find(nameof(MapManager))?.GetComponent<MapManager>();

    public MapGame OpenMap()
    {
        Game.Resolve<WorldToMapCommand.Factory>().Create().Execute();
        // Waits for the scene, the markers and the manager's scroll limit, since tests go on to
        // use all three. It returns the same object so it can be chained to the constructor.
        Host.RunUntil(() => MapLoaded && Markers().Count > 0 && Manager?.MaxNormalizedPosition is not null, 600, "the map to show its markers and focus");
        return this;
    }

    public Dictionary<string, CityIndicatorController> Markers() =>
        (GameObject.Find("MapCanvas")?.GetComponentsInChildren<CityIndicatorController>() ?? [])
            .Where(m => !m.IsDestroyed && m.CityModel is not null)
            .ToDictionary(m => MapUtils.ConstructCityIdentifier(m.CityModel!.DistrictId, m.CityModel.CityId));

    /// <summary>
    /// Throws when the marker is missing, so call it after OpenMap. City numbers run on across
    /// districts: the first city of district 2 is 6.
    /// </summary>
    public CityIndicatorController Marker(int district, int city) => Markers()[MapUtils.ConstructCityIdentifier(district, city)];

    public NewCityTooltipView WaitForTooltip(CityIndicatorController marker)
    {
        Host.RunUntil(() => marker.Tooltip is { IsTooltipDisplayed: true }, 600, "the new-city tooltip to show");
        return marker.Tooltip!;
    }

    /// <summary>
    /// Popups already closed but still listed are left out, and a missing popup host gives an empty
    /// sequence.
    /// </summary>
    public IEnumerable<BasePopup> ShownPopups => Game.Popups?.ShownPopups.Where(p => !p.IsClosed) ?? [];

    public bool Processing(Game.Infrastructure.Services.Popups.PopupType type) =>
        Game.Resolve<Game.Infrastructure.Services.Popups.PopupService>().IsPopupProcessing(type);

    /// <summary>
    /// Inactive objects are searched too, so a hidden button gives false. Single throws unless
    /// exactly one button exists, which includes the time before the map is loaded.
    /// </summary>
    public bool BackButtonShown =>
        (GameObject.Find("MapCanvas")?.GetComponentsInChildren<BackButtonView>(includeInactive: true) ?? []).Single().GameObject.ActiveSelf;

    /// <summary>Closes every popup on screen the way a player would, so only the flow's own locks remain.</summary>
    public void CloseAllPopups()
    {
        Host.RunUntil(
            () =>
            {
                var popup = ShownPopups.FirstOrDefault();
                if (popup is null)
                {
                    // An empty screen is not the end while the service is still processing a
                    // popup, as the next one may be about to appear.
                    return !Game.Resolve<Game.Infrastructure.Services.Popups.PopupService>().ArePopupsProcessing();
                }

                // A close button is preferred over an approve button, and hidden ones are skipped.
                var button = popup.CloseButtons.Concat(popup.ApproveButtons).FirstOrDefault(b => b.GameObject.ActiveInHierarchy);
                if (button is not null)
                {
                    Game.Click(button);
                }

                // Clicking does not finish the wait. The next check looks again, which also
                // handles popups that follow one another.
                return false;
            },
            60 * 20,
            "every popup to close");
    }

    public bool Logged(string text) => Game.Engine.Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Game.Dispose();
}

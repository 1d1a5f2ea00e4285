/*
 * Puts the popups scene together in code. Build makes the canvas with its layer containers, an
 * inactive holder for templates and the presenter, then passes the presenter and the message map
 * to a PopupsInstaller in a new scene context. The presenter is filled completely before that
 * context is created, because its Initialize can show a queued popup right away. CreateTemplates
 * registers builders without running them; PopupTemplates runs one when its path is first loaded.
 */
using Game.Domains.Popups.Boss;
using Game.Domains.Popups.Messages;
using Game.Domains.Popups.Progress;
using Game.Domains.Popups.Templates;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.Popups;

/// <summary>Builds the popups scene: a canvas over every other with one container per sorting layer, the
/// presenter and the templates it clones.</summary>
public static class PopupsSceneBuilder
{
    /// <summary>
    /// A canvas with a higher order than this would be drawn over the popups.
    /// </summary>
    public const int CanvasSortingOrder = 500;

    public static void Build(Scene scene)
    {
        var canvas = Canvas.Create("PopupsCanvas", CanvasSortingOrder);
        // Drawn in child order, so the bottom layer comes first and the top layer last.
        var bottom = Container("Buttom", canvas.Transform);
        var standard = Container("Standard", canvas.Transform);
        var top = Container("Top", canvas.Transform);

        var holder = new GameObject("PopupTemplates");
        // Has to stay inactive: templates under it are switched on themselves, and this parent
        // alone keeps them from waking and showing.
        holder.SetActive(false);

        var manager = new GameObject(nameof(PopupManager)).AddComponent<PopupManager>();
        // The order here is that of the enum values, the reverse of the drawing order above:
        // PopupManager casts the layer to an index, so value 0 must find the top container. A new
        // layer needs a container here too, or the presenter falls back to the first one.
        manager.PopupsContainerBySortingLayer = [top, standard, bottom];
        // When the asset is missing, the empty map lets the scene load; popup requests then fail
        // one by one with an empty template path error.
        manager.PopupsTypeToTemplatePathMap = Resources.Load<PopupTypeStringMap>(PopupTypeStringMap.AssetPath) ?? new PopupTypeStringMap();
        manager.Templates = CreateTemplates(holder.Transform);

        var messages = Resources.Load<GenericMessagePopupMap>(GenericMessagePopupMap.AssetPath) ?? new GenericMessagePopupMap();
        SceneContext.Create(new PopupsInstaller(manager, messages));
    }

    /// <summary>
    /// A path must be registered here and also named in the type map, or the request fails.
    /// Builders without arguments are passed directly, while lambdas let one builder serve several
    /// popups: the first load of BossRevealRare runs WheelReveal with "Rare" and the Header colour,
    /// and later requests clone that result. Registering a path twice keeps the later builder.
    /// </summary>
    public static PopupTemplates CreateTemplates(Transform holder) => new PopupTemplates(holder)
        .Register(PopupTemplatePaths.GenericMessage, MessagePopupTemplates.GenericMessage)
        .Register(PopupTemplatePaths.TermsAgreement, ServicePopupTemplates.TermsAgreement)
        .Register(PopupTemplatePaths.UpdateGame, ServicePopupTemplates.UpdateGame)
        .Register(PopupTemplatePaths.DeleteBot, BoardPopupTemplates.DeleteBot)
        .Register(PopupTemplatePaths.MergeBlocked, BoardPopupTemplates.MergeBlocked)
        .Register(PopupTemplatePaths.RvLootCrate, BoardPopupTemplates.RvLootCrate)
        .Register(PopupTemplatePaths.AfterRvLootCrate, BoardPopupTemplates.AfterRvLootCrate)
        .Register(PopupTemplatePaths.LevelUp, ProgressPopupTemplates.LevelUp)
        .Register(PopupTemplatePaths.OfflineGain, ProgressPopupTemplates.OfflineGain)
        .Register(PopupTemplatePaths.NewCity, () => ProgressPopupTemplates.Announcement<NewCityPopup>("NewCityPopup", "New City!", "star", PopupPalette.Blue, "You can afford the next city. Open the map!"))
        .Register(PopupTemplatePaths.NewDistrict, () => ProgressPopupTemplates.Announcement<NewDistrictPopup>("NewDistrictPopup", "New District!", "star", PopupPalette.Header, "A new district is within reach. Open the map!"))
        .Register(PopupTemplatePaths.UnlockedCity, () => ProgressPopupTemplates.Announcement<NewCityUnlockedPopup>("NewCityUnlockedPopup", "City Unlocked!", "check", PopupPalette.Green, "Welcome to your new city!"))
        .Register(PopupTemplatePaths.FireRateAnnouncement, () => ProgressPopupTemplates.Announcement<FireRateAnnouncementPopup>("FireRateAnnouncementPopup", "Fire Rate x2!", "bolt", PopupPalette.Orange, "Your bots shoot twice as fast for a while."))
        .Register(PopupTemplatePaths.BossIntroduction, () => ProgressPopupTemplates.Announcement<BossIntroductionPopup>("BossIntroductionPopup", "Boss Ahead!", "heart", PopupPalette.Red, "Defeat enough minions to summon a boss."))
        .Register(PopupTemplatePaths.BossRevealCommon, () => BossPopupTemplates.WheelReveal("BossWheelRevealCommon", "Common", PopupPalette.Blue))
        .Register(PopupTemplatePaths.BossRevealRare, () => BossPopupTemplates.WheelReveal("BossWheelRevealRare", "Rare", PopupPalette.Header))
        .Register(PopupTemplatePaths.BossRevealLegendary, () => BossPopupTemplates.WheelReveal("BossWheelRevealLegendary", "Legendary", PopupPalette.Orange))
        .Register(PopupTemplatePaths.BossWonCommon, () => BossPopupTemplates.Defeated("BossDefeatedCommon", PopupPalette.Blue))
        .Register(PopupTemplatePaths.BossWonRare, () => BossPopupTemplates.Defeated("BossDefeatedRare", PopupPalette.Header))
        .Register(PopupTemplatePaths.BossWonLegendary, () => BossPopupTemplates.Defeated("BossDefeatedLegendary", PopupPalette.Orange))
        .Register(PopupTemplatePaths.BossEscaped, BossPopupTemplates.Escaped)
        .Register(PopupTemplatePaths.NewDistrictInMap, MapPopupTemplates.NewDistrictInMap)
        .Register(PopupTemplatePaths.Prestige, ProgressPopupTemplates.Prestige)
        .Register(PopupTemplatePaths.Settings, ServicePopupTemplates.Settings)
        .Register(PopupTemplatePaths.RateApp, ServicePopupTemplates.RateApp);

    /// <summary>
    /// Each layer fills the canvas, so a popup root that stretches to its parent covers the whole
    /// screen with its backdrop.
    /// </summary>
    private static Transform Container(string name, Transform parent)
    {
        var go = new GameObject(name, isUi: true);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.RectTransform!.StretchToParent();
        return go.Transform;
    }
}

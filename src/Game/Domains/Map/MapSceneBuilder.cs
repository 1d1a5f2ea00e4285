/*
 * Assembles the map's object tree in code and finishes by creating the scene context. The nodes
 * under the canvas are made from back to front: background, scrolling list, then title band.
 * Templates go under a separate inactive holder, and MapManager receives its scroll view and
 * content before SceneContext.Create is called with the installer that carries the look and
 * templates.
 */
using System.Numerics;
using Game.Domains.Popups;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.Map;

/// <summary>Builds the map scene: a full-screen canvas over the world and the main UI with the scrolling list of
/// districts, a title band and the back button.</summary>
public static class MapSceneBuilder
{
    public const int CanvasSortingOrder = 100;

    public static void Build(Scene scene)
    {
        // Without a look asset the default MapScreenLook is used, so the scene can still be built.
        var look = Resources.Load<MapScreenLook>(MapScreenLook.AssetPath) ?? new MapScreenLook();
        var canvas = Canvas.Create("MapCanvas", CanvasSortingOrder);
        canvas.GameObject.AddComponent<InputLockRaycasterSubscriber>().SceneId = SceneId.MapScene;

        var background = PopupLayout.Node("Background", canvas.Transform);
        background.StretchToParent();
        var backgroundImage = background.GameObject.AddComponent<Image>();
        backgroundImage.Color = Color.FromHex(look.BackgroundColor);

        var scrollNode = PopupLayout.Node("DistrictsScrollView", canvas.Transform);
        scrollNode.StretchToParent();
        // The scroll view catches drags anywhere on the map.
        var catcher = scrollNode.GameObject.AddComponent<Image>();
        catcher.Color = Color.White.WithAlpha(0f);
        var scroll = scrollNode.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = PopupLayout.Node("Content", scrollNode);
        // Anchor and pivot sit at the bottom, so the content grows upward from the first district.
        // The 1280 height is only a start value: MapManager.BuildList replaces it and keeps the X
        // size.
        content.AnchorMin = new Vector2(0f, 0f);
        content.AnchorMax = new Vector2(1f, 0f);
        content.Pivot = new Vector2(0.5f, 0f);
        content.SizeDelta = new Vector2(0f, 1280f);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;

        var band = PopupLayout.Node("TitleBand", canvas.Transform);
        band.AnchorMin = new Vector2(0f, 1f);
        band.AnchorMax = new Vector2(1f, 1f);
        band.Pivot = new Vector2(0.5f, 1f);
        band.SizeDelta = new Vector2(0f, 130f);
        band.AnchoredPosition = Vector2.Zero;
        var bandImage = band.GameObject.AddComponent<Image>();
        // Opaque: a district's name or lock scrolled behind the title must not show through it.
        bandImage.Color = Color.FromHex("#0B1020");
        PopupLayout.Label(band, "WORLD MAP", 52f, Color.White, new Vector2(40f, -10f), new Vector2(420f, 80f));

        var backButton = PopupLayout.Button(band, "BackButton", "BACK", PopupPalette.Blue, Vector2.Zero, new Vector2(200f, 90f), out _, 36f);
        var backRect = (RectTransform)backButton.Transform;
        // Moves the button from the place PopupLayout gave it to the middle of the band's left
        // edge.
        backRect.AnchorMin = new Vector2(0f, 0.5f);
        backRect.AnchorMax = new Vector2(0f, 0.5f);
        backRect.AnchoredPosition = new Vector2(130f, -10f);
        // The lip is a separate child of the band, found by name, so it does not follow when the
        // button is moved. It gets the same anchors and sits 6 units lower, at -16 against the
        // button's -10; a missing lip is tolerated.
        var lip = band.Find("BackButtonLip") as RectTransform;
        if (lip is not null)
        {
            lip.AnchorMin = backRect.AnchorMin;
            lip.AnchorMax = backRect.AnchorMax;
            lip.AnchoredPosition = backRect.AnchoredPosition + new Vector2(0f, -6f);
        }

        var back = backButton.GameObject.AddComponent<BackButtonView>();
        back.Button = backButton;
        back.Lip = lip?.GameObject;

        var holder = new GameObject("MapTemplates");
        // Deactivated before anything is put inside, so the templates are neither drawn nor
        // started as live objects. MapTemplates later adds the district pictures to this same
        // holder.
        holder.SetActive(false);
        var tooltip = NewCityTooltipBuilder.Build(holder.Transform);
        var templates = new MapTemplates(holder.Transform, look, tooltip);

        var manager = new GameObject(nameof(MapManager)).AddComponent<MapManager>();
        manager.ScrollView = scroll;
        manager.Content = content;
        SceneContext.Create(new MapInstaller(look, templates));
    }
}

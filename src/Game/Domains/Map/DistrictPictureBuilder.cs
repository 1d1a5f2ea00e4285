/*
 * Builds the object tree of one district's picture in code and returns its root with a
 * DistrictView attached. Build adds the layers from back to front: terrain, hills and lakes,
 * roads, title, city markers, then the veil and the padlock, so a later layer covers the earlier
 * ones. Positions in the look are fractions of the picture, used as anchors, while sizes are in
 * units. Marker wires a view and a controller for each city, but the controller still needs its
 * services through Initialize.
 */
using System.Globalization;
using System.Numerics;
using Game.Domains.Popups;
using Game.Infrastructure.Models;
using Platform.Engine;

namespace Game.Domains.Map;

/// <summary>Draws a district's picture from its look: ground with hills and lakes, a road through its cities, a
/// marker per city, and the veil that hides a locked district.</summary>
public static class DistrictPictureBuilder
{
    public static GameObject Build(DistrictModel district, DistrictPictureLook look, MapScreenLook screen, GameObject? tooltip, Transform holder)
    {
        ArgumentNullException.ThrowIfNull(district);
        ArgumentNullException.ThrowIfNull(look);
        ArgumentNullException.ThrowIfNull(screen);
        var root = new GameObject(district.DistrictTemplate ?? "District", isUi: true);
        root.Transform.SetParent(holder, worldPositionStays: false);
        var rootRect = root.RectTransform!;
        rootRect.StretchToParent();

        var terrain = Stretch(rootRect, "Terrain", look.GroundColor, inset: 18f);
        terrain.Shape = ImageShape.RoundedRect;
        terrain.CornerRadius = 48f;
        // A feature is x, y, half the width and an optional fourth number that makes it a lake
        // from 1 upwards. For example 0.3, 0.6, 100 is a hill 200 wide and 140 high, and a fourth
        // value of 1 turns it into a lake. Entries with fewer than three numbers are skipped.
        foreach (var feature in look.Features)
        {
            if (feature.Length < 3)
            {
                continue;
            }

            var water = feature.Length > 3 && feature[3] >= 1f;
            var blob = At(rootRect, water ? "Lake" : "Hill", new Vector2(feature[0], feature[1]), new Vector2(feature[2] * 2f, feature[2] * 1.4f));
            blob.Shape = ImageShape.Circle;
            blob.Color = Color.FromHex(water ? look.WaterColor : look.AccentColor);
        }

        // Starts at 1 because each stretch joins a position to the one before it. The road follows
        // all positions, even those beyond the number of cities.
        for (var i = 1; i < look.CityPositions.Count; i++)
        {
            Road(rootRect, ToVector(look.CityPositions[i - 1]), ToVector(look.CityPositions[i]), Color.FromHex(look.RoadColor));
        }

        var title = PopupLayout.Label(rootRect, look.Title, 44f, Color.White, Vector2.Zero, new Vector2(600f, 60f));
        var titleRect = title.RectTransform;
        // Moves the label from its default place to the middle of the bottom edge, 70 units up.
        titleRect.AnchorMin = new Vector2(0.5f, 0f);
        titleRect.AnchorMax = new Vector2(0.5f, 0f);
        titleRect.AnchoredPosition = new Vector2(0f, 70f);

        // Stops at the shorter list, so a city without a position gets no marker.
        for (var i = 0; i < district.Cities.Count && i < look.CityPositions.Count; i++)
        {
            Marker(rootRect, district.Cities[i], ToVector(look.CityPositions[i]), screen, tooltip);
        }

        // Added after the markers so that it covers them, with the same inset and corners as the
        // terrain so that the edges match.
        var veil = Stretch(rootRect, "Veil", "#0B1020", inset: 18f);
        veil.Shape = ImageShape.RoundedRect;
        veil.CornerRadius = 48f;
        var padlock = PopupLayout.Icon(rootRect, "lock", Color.FromHex("#E3E4EC"), Vector2.Zero, new Vector2(160f, 160f));
        var price = district.Price;
        Text? priceLabel = null;
        // A district with a price of zero gets no label, and the view's PriceLabel is then null.
        if (price > 0)
        {
            // Placed under the padlock, so it moves and hides together with it.
            priceLabel = PopupLayout.Label(padlock.Transform, Game.Infrastructure.Utilities.BigIntegerUtils.BigNumberToString(price), 40f, PopupPalette.Gold, new Vector2(0f, -120f), new Vector2(300f, 56f));
        }

        var view = root.AddComponent<DistrictView>();
        view.TerrainImage = terrain;
        view.Veil = veil;
        view.Padlock = padlock;
        view.Title = title;
        view.PriceLabel = priceLabel;
        return root;
    }

    /// <summary>
    /// An entry with fewer than two numbers falls back to zero, the lower left corner of the
    /// picture.
    /// </summary>
    private static Vector2 ToVector(float[] at) => at.Length >= 2 ? new Vector2(at[0], at[1]) : Vector2.Zero;

    private static void Marker(RectTransform parent, CityModel city, Vector2 at, MapScreenLook screen, GameObject? tooltip)
    {
        var size = screen.MarkerSize;
        var node = PopupLayout.Node("City" + city.CityId.ToString(CultureInfo.InvariantCulture), parent);
        // Equal anchors pin the marker to a point of the picture, so it keeps its size when the
        // picture is resized.
        node.AnchorMin = at;
        node.AnchorMax = at;
        node.SizeDelta = new Vector2(size, size);
        node.AnchoredPosition = Vector2.Zero;

        // The children are sized from the marker and added from back to front. At a size of 100
        // the halo is 145 wide, the rim 110, the disc 100 and the icon 50, with the number 62
        // below the centre.
        var halo = PopupLayout.Box(node, "Halo", Color.White.WithAlpha(0.45f), Vector2.Zero, new Vector2(size * 1.45f, size * 1.45f));
        halo.Shape = ImageShape.Circle;
        var rim = PopupLayout.Box(node, "Rim", Color.FromHex("#1B1B2F"), Vector2.Zero, new Vector2(size + 10f, size + 10f));
        rim.Shape = ImageShape.Circle;
        // The marker's own graphic only catches the tap; the disc is drawn over the rim.
        var hit = node.GameObject.AddComponent<Image>();
        hit.Shape = ImageShape.Circle;
        hit.Color = Color.White.WithAlpha(0f);
        var disc = PopupLayout.Box(node, "Disc", Color.White, Vector2.Zero, new Vector2(size, size));
        disc.Shape = ImageShape.Circle;
        var button = node.GameObject.AddComponent<Button>();
        var icon = PopupLayout.Icon(node, "lock", Color.White, new Vector2(0f, 6f), new Vector2(size * 0.5f, size * 0.5f));
        var badge = PopupLayout.Box(node, "Number", Color.FromHex("#1B1B2F"), new Vector2(0f, -size * 0.62f), new Vector2(64f, 36f), 18f);
        PopupLayout.Label(badge.Transform, city.CityId.ToString(CultureInfo.InvariantCulture), 26f, Color.White, Vector2.Zero, new Vector2(64f, 36f));

        var view = node.GameObject.AddComponent<CityIndicatorView>();
        view.IndicatorAnimator = node.GameObject.AddComponent<Animator>();
        view.CityIndicatorButton = button;
        view.Disc = disc;
        view.StateIcon = icon;
        view.Halo = halo;
        view.Look = screen;

        var controller = node.GameObject.AddComponent<CityIndicatorController>();
        // The view and the city have to be set before the controller's Start, which subscribes to
        // the one and takes the state from the other. A null tooltip template only means that no
        // bubble appears.
        controller.IndicatorView = view;
        controller.CityModel = city;
        controller.NewCityTooltipTemplate = tooltip;
    }

    private static void Road(RectTransform parent, Vector2 from, Vector2 to, Color color)
    {
        const int Dots = 7;
        // Draws six dots, at 1/7 to 6/7 of the way, leaving both ends free for the markers. The
        // cast to float matters, as integer division would put every dot at the start.
        for (var i = 1; i < Dots; i++)
        {
            var dot = At(parent, "Road", Vector2.Lerp(from, to, i / (float)Dots), new Vector2(18f, 18f));
            dot.Shape = ImageShape.Circle;
            dot.Color = color;
        }
    }

    private static Image At(RectTransform parent, string name, Vector2 anchor, Vector2 size)
    {
        var node = PopupLayout.Node(name, parent);
        node.AnchorMin = anchor;
        node.AnchorMax = anchor;
        node.SizeDelta = size;
        node.AnchoredPosition = Vector2.Zero;
        var image = node.GameObject.AddComponent<Image>();
        // Scenery must not catch pointer input, or it could take taps and drags meant for the map.
        image.RaycastTarget = false;
        return image;
    }

    private static Image Stretch(RectTransform parent, string name, string color, float inset)
    {
        var node = PopupLayout.Node(name, parent);
        node.StretchToParent();
        // On a stretched rect the size is relative to the parent, so an inset of 18 gives -36,
        // which is 18 less on each side.
        node.SizeDelta = new Vector2(-inset * 2f, -inset * 2f);
        var image = node.GameObject.AddComponent<Image>();
        image.Color = Color.FromHex(color);
        image.RaycastTarget = false;
        return image;
    }
}

using System.Globalization;
using System.Numerics;
using Game.Domains.Popups;
using Game.Infrastructure.Models;
using Platform.Engine;

namespace Game.Domains.MainUiPanel.MergeGrid;

/// <summary>
/// A bot drawn from its level's look: the body's shape, colour and size, a visor with eyes, one barrel per
/// weapon and the level number on a badge, so each level reads apart at a glance on the board.
/// </summary>
public sealed class BotPictureView : Behaviour
{
    public const float BaseBodySize = 70f;
    private const int MaxBarrels = 4;
    private static readonly Color BarrelColor = Color.FromHex("#4A4E69");
    private static readonly Color EyeColor = Color.FromHex("#7FFFD4");

    private readonly Image[] _barrels = new Image[MaxBarrels];
    private Image _body = null!;
    private Image _visor = null!;
    private Image _leftEye = null!;
    private Image _rightEye = null!;
    private Image _badge = null!;
    private Text _level = null!;
    private CanvasGroup _group = null!;

    /// <summary>The level shown, 0 while nothing is.</summary>
    public int ShownLevel { get; private set; }

    /// <summary>The body's colour as shown.</summary>
    public Color BodyColor => _body.Color;

    public BotLook? ShownLook { get; private set; }

    /// <summary>Whether the level badge is drawn; a view that writes the level elsewhere turns it off.</summary>
    public bool ShowsBadge { get; set; } = true;

    public float Alpha
    {
        get => _group.Alpha;
        set => _group.Alpha = value;
    }

    /// <summary>Builds the parts under a UI node; call once after the node is made.</summary>
    public static BotPictureView Create(Transform parent, string name, Vector2 size)
    {
        var node = PopupLayout.Node(name, parent);
        PopupLayout.Place(node, Vector2.Zero, size);
        var view = node.GameObject.AddComponent<BotPictureView>();
        view.Build();
        return view;
    }

    public void Show(BotCatalogItem item)
    {
        var look = item.Look ?? new BotLook();
        ShownLook = look;
        ShownLevel = item.Level;
        var color = Color.FromHex(look.Color);
        var size = BaseBodySize * Math.Clamp(look.Size, 0.5f, 2f);
        var height = look.BodyShape is BotBodyShape.Cylinder or BotBodyShape.Capsule ? size * 1.2f : size;
        var width = look.BodyShape is BotBodyShape.Cylinder or BotBodyShape.Capsule ? size * 0.8f : size;

        _body.Shape = look.BodyShape == BotBodyShape.Sphere ? ImageShape.Circle : ImageShape.RoundedRect;
        _body.CornerRadius = look.BodyShape switch
        {
            BotBodyShape.Cube => size * 0.12f,
            BotBodyShape.Cylinder => width * 0.2f,
            _ => width * 0.5f,
        };
        _body.Color = color;
        _leftEye.Color = EyeColor;
        _rightEye.Color = EyeColor;
        Place(_body, new Vector2(0f, -6f), new Vector2(width, height));

        _visor.Color = Color.Lerp(color, Color.FromHex("#1B1F3B"), 0.7f);
        Place(_visor, new Vector2(0f, -6f + (height * 0.12f)), new Vector2(width * 0.72f, height * 0.3f));
        var eye = Math.Max(6f, height * 0.14f);
        Place(_leftEye, new Vector2(-width * 0.17f, -6f + (height * 0.12f)), new Vector2(eye, eye));
        Place(_rightEye, new Vector2(width * 0.17f, -6f + (height * 0.12f)), new Vector2(eye, eye));

        var barrels = Math.Clamp(look.WeaponCount, 0, MaxBarrels);
        for (var i = 0; i < MaxBarrels; i++)
        {
            var barrel = _barrels[i];
            barrel.Color = BarrelColor;
            barrel.GameObject.SetActive(i < barrels);
            if (i >= barrels)
            {
                continue;
            }

            // Barrels stick out of the top, spread evenly over the body's width.
            var spread = barrels == 1 ? 0f : (i / (float)(barrels - 1)) - 0.5f;
            Place(barrel, new Vector2(spread * width * 0.7f, -6f + (height * 0.5f) + 7f), new Vector2(10f, 18f));
        }

        _badge.GameObject.SetActive(ShowsBadge);
        _level.Value = item.Level.ToString(CultureInfo.InvariantCulture);
        _badge.Color = Color.Lerp(color, Color.FromHex("#1B1F3B"), 0.45f);
    }

    /// <summary>Draws the shown bot as a flat shape of one colour, eyes and badge included, for a bot not met yet.</summary>
    public void ShowSilhouette(Color color)
    {
        foreach (var part in new[] { _body, _visor, _leftEye, _rightEye, _badge })
        {
            part.Color = color;
        }

        foreach (var barrel in _barrels)
        {
            barrel.Color = color;
        }

        _level.Value = string.Empty;
    }

    public void Clear()
    {
        ShownLevel = 0;
        ShownLook = null;
    }

    private void Build()
    {
        _group = GameObject.AddComponent<CanvasGroup>();
        var root = Transform;
        for (var i = 0; i < MaxBarrels; i++)
        {
            _barrels[i] = PopupLayout.Box(root, "Barrel", BarrelColor, Vector2.Zero, new Vector2(10f, 18f), radius: 3f);
        }

        _body = PopupLayout.Box(root, "Body", Color.White, Vector2.Zero, new Vector2(BaseBodySize, BaseBodySize));
        _visor = PopupLayout.Box(root, "Visor", Color.Black, Vector2.Zero, new Vector2(40f, 16f), radius: 8f);
        _leftEye = Eye(root);
        _rightEye = Eye(root);

        var rect = (RectTransform)root;
        var badgeNode = PopupLayout.Node("LevelBadge", root);
        badgeNode.AnchorMin = new Vector2(0f, 1f);
        badgeNode.AnchorMax = new Vector2(0f, 1f);
        badgeNode.SizeDelta = new Vector2(46f, 46f);
        badgeNode.AnchoredPosition = new Vector2(24f, -24f);
        _badge = badgeNode.GameObject.AddComponent<Image>();
        _badge.Shape = ImageShape.Circle;
        _badge.RaycastTarget = false;
        _level = PopupLayout.Label(badgeNode, string.Empty, 30f, Color.White, Vector2.Zero, new Vector2(46f, 46f));
        _level.GameObject.Name = "LevelText";
        _ = rect;
    }

    private static Image Eye(Transform parent)
    {
        var eye = PopupLayout.Box(parent, "Eye", EyeColor, Vector2.Zero, new Vector2(10f, 10f));
        eye.Shape = ImageShape.Circle;
        return eye;
    }

    private static void Place(Graphic graphic, Vector2 position, Vector2 size) =>
        PopupLayout.Place(graphic.RectTransform, position, size);
}

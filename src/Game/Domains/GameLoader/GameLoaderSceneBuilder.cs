/*
 * Builds the loader scene in two layers. BuildLook makes the visible part, a 3D backdrop and a
 * canvas with title and bar, and returns the handles in a LoaderLook; it touches no service. Build
 * then puts a LoadingController on that canvas, passes it the handles, adds the start-up component
 * and creates the scene context with the installer last. The small helpers below set parent,
 * anchors and layer the same way for each node, and the layer decides what the loader's camera can
 * see.
 */
using System.Numerics;
using FennicTools.Appsflyer;
using Game.Domains.UiWidgets;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.GameLoader;

/// <summary>Builds the loader scene: a lit backdrop, the loader screen with the title and its bar, and the
/// start-up component.</summary>
public static class GameLoaderSceneBuilder
{
    /// <summary>The bar's fill colour; the window smoke test looks for it in the screenshot.</summary>
    public static readonly Color BarFill = Color.FromHex("#FFC21A");

    /// <summary>The layer of the loader's 3D backdrop. Its camera draws this layer alone, so a world
    /// loaded while the loader is up stays unseen until the loader hands over.</summary>
    public const int BackdropLayer = 30;

    /// <summary>
    /// Used both as the camera's background and as the shade's tint, so a change here alters the
    /// two together.
    /// </summary>
    private static readonly Color Backdrop = Color.FromHex("#1B2A4A");
    private static readonly Color BarTrack = Color.FromHex("#0E1628");
    private static readonly Color TitleColor = Color.FromHex("#F4F7FF");

    /// <summary>
    /// The controller gets its group, slider and backdrop before the context is created, because
    /// LoadingController.Initialize writes the bar's first value to SliderView and silently skips a
    /// null one.
    /// </summary>
    public static void Build(Scene scene)
    {
        var look = BuildLook();
        var controller = look.Canvas.GameObject.AddComponent<LoadingController>();
        controller.CanvasGroup = look.Group;
        controller.SliderView = look.Slider;
        controller.Backdrop = look.Backdrop;

        new GameObject(nameof(LoadGameInitializer)).AddComponent<LoadGameInitializer>();

        // Attribution starts once per process and keeps its object across scene loads.
        if (AppsflyerExecuter.Instance is null)
        {
            new GameObject(nameof(AppsflyerExecuter)).AddComponent<AppsflyerExecuter>()
                .Apply(Resources.LoadRequired<AppsflyerExecuterSettings>(AppsflyerExecuterSettings.AssetPath));
        }

        // Runs last, since the installer binds this very controller and the start-up component
        // needs its factories before its Start.
        SceneContext.Create(new GameLoaderInstaller(controller));
    }

    /// <summary>The loader screen as its first frame shows it (backdrop, title, empty bar), made of nothing that
    /// needs the game's services, so the window can show it before the game is built.</summary>
    public static LoaderLook BuildLook()
    {
        var backdrop = BuildBackdrop();
        var canvas = Canvas.Create("LoaderCanvas", sortingOrder: 100);
        // Sits on the canvas's own object, above shade, title and bar, so one alpha value fades
        // the whole screen.
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        var root = canvas.RectTransform;

        var shade = UiNode("Shade", root);
        shade.StretchToParent();
        var shadeImage = shade.GameObject.AddComponent<Image>();
        // At 0.35 alpha the tint darkens the 3D backdrop but leaves it visible.
        shadeImage.Color = Backdrop.WithAlpha(0.35f);

        var title = UiNode("Title", root);
        Place(title, new Vector2(0.5f, 0.8f), new Vector2(640f, 120f));
        var titleText = title.GameObject.AddComponent<Text>();
        titleText.Value = "MERGE DEFENSE";
        titleText.FontSize = 72f;
        titleText.Color = TitleColor;

        var track = UiNode("BarTrack", root);
        Place(track, new Vector2(0.5f, 0.2f), new Vector2(560f, 44f));
        var trackImage = track.GameObject.AddComponent<Image>();
        trackImage.Shape = ImageShape.RoundedRect;
        // Half the track's height of 44, which makes its ends full half circles.
        trackImage.CornerRadius = 22f;
        trackImage.Color = BarTrack;

        var fill = UiNode("BarFill", track);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        // With anchors stretched over the track, SizeDelta is added to the parent's size: 560 by
        // 44 becomes 548 by 32, a margin of 6 on each side. The fill's radius of 16 is half of
        // that 32, so change size and radius together.
        fill.SizeDelta = new Vector2(-12f, -12f);
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Shape = ImageShape.RoundedRect;
        fillImage.CornerRadius = 16f;
        fillImage.Color = BarFill;
        fillImage.FillAmount = 0f;

        var percent = UiNode("Percent", root);
        Place(percent, new Vector2(0.5f, 0.2f), new Vector2(560f, 40f));
        // Must follow Place, which resets the position to zero. From the shared centre, 56 less
        // the track's half height of 22 and the label's half height of 20 leaves a gap of 14.
        percent.AnchoredPosition = new Vector2(0f, -56f);
        var percentText = percent.GameObject.AddComponent<Text>();
        percentText.FontSize = 28f;
        percentText.Color = TitleColor.WithAlpha(0.8f);

        var slider = track.GameObject.AddComponent<SliderView>();
        slider.Fill = fillImage;
        slider.Label = percentText;
        slider.LabelFormat = "Loading {0}%";
        // Comes after the fill, label and format are assigned, so the first frame can already show
        // the bar at zero with its text.
        slider.SetSliderValue(0);
        return new LoaderLook(backdrop, canvas, group, slider);
    }

    /// <summary>
    /// Camera, light and shapes share one root, so LoadingController removes the whole backdrop
    /// with a single SetActive(false) when the fade starts.
    /// </summary>
    private static GameObject BuildBackdrop()
    {
        var root = new GameObject("LoaderBackdrop");
        var camera = new GameObject("LoaderCamera").AddComponent<Camera>();
        camera.GameObject.Tag = "MainCamera";
        // A mask with only bit 30 set. An object added here without BackdropLayer would not be
        // drawn by this camera.
        camera.CullingMask = 1 << BackdropLayer;
        camera.BackgroundColor = Backdrop;
        camera.FieldOfView = 50f;
        camera.Transform.Position = new Vector3(0f, 6f, -10f);
        camera.Transform.LookAt(new Vector3(0f, 1f, 0f));

        var light = new GameObject("LoaderLight").AddComponent<Light>();
        light.Transform.EulerAngles = new Vector3(50f, -30f, 0f);

        // Camera and light are placed and aimed first; keeping the world position preserves that
        // pose under the root.
        camera.Transform.SetParent(root.Transform, worldPositionStays: true);
        light.Transform.SetParent(root.Transform, worldPositionStays: true);

        // The heights make the shapes rest on each other. With a cylinder and a capsule two units
        // high, the podium's top is at 0.25 + 0.25 = 0.5, the bot spans 0.5 to 2.5, and the head
        // of radius 0.4 at 2.9 starts at 2.5.
        Primitive(root, "Ground", PrimitiveType.Plane, new Vector3(0f, 0f, 0f), Vector3.One, Color.FromHex("#2E6B4F"));
        Primitive(root, "Podium", PrimitiveType.Cylinder, new Vector3(0f, 0.25f, 0f), new Vector3(2.4f, 0.25f, 2.4f), Color.FromHex("#8C96A8"));
        Primitive(root, "Bot", PrimitiveType.Capsule, new Vector3(0f, 1.5f, 0f), Vector3.One, Color.FromHex("#E0523A"));
        Primitive(root, "BotHead", PrimitiveType.Sphere, new Vector3(0f, 2.9f, 0f), new Vector3(0.8f), Color.FromHex("#F2C14E"));
        Primitive(root, "CrateLeft", PrimitiveType.Cube, new Vector3(-3f, 0.5f, 1.5f), Vector3.One, Color.FromHex("#4FA3E0"));
        Primitive(root, "CrateRight", PrimitiveType.Cube, new Vector3(3.2f, 0.75f, 2.5f), new Vector3(1.5f), Color.FromHex("#9B6BD6"));
        return root;
    }

    /// <summary>
    /// Puts the object on the backdrop layer from its creation, so the loader's camera draws it.
    /// The shared yaw is 0.6 radians, about 34 degrees, unlike the light's angles, which are in
    /// degrees.
    /// </summary>
    private static void Primitive(GameObject root, string name, PrimitiveType type, Vector3 position, Vector3 scale, Color color)
    {
        var renderer = new GameObject(name) { Layer = BackdropLayer }.AddComponent<MeshRenderer>();
        renderer.Transform.SetParent(root.Transform, worldPositionStays: false);
        renderer.Primitive = type;
        renderer.Color = color;
        renderer.Transform.Position = position;
        renderer.Transform.LocalScale = scale;
        renderer.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0f, 0f);
    }

    /// <summary>
    /// The isUi flag is what gives the object a RectTransform; the null-forgiving return relies on
    /// it.
    /// </summary>
    private static RectTransform UiNode(string name, Transform parent)
    {
        var go = new GameObject(name, isUi: true);
        go.Transform.SetParent(parent, worldPositionStays: false);
        return go.RectTransform!;
    }

    /// <summary>
    /// Puts both anchors on one point, so the size is absolute and does not stretch with the
    /// parent: an anchor of (0.5, 0.2) holds the bar at mid-width and a fifth of the height.
    /// </summary>
    private static void Place(RectTransform rect, Vector2 anchor, Vector2 size)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = Vector2.Zero;
    }
}

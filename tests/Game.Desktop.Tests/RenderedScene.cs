using System.Numerics;
using Platform.Engine;
using Platform.Engine.Raylib;
using TestKit;

namespace Game.Desktop.Tests;

/// <summary>
/// One known scene drawn once through the real Raylib host in this process, saved as a PNG, with the
/// screen points (bottom-left origin) where the engine's own camera maths puts each object.
/// </summary>
public sealed class RenderedScene : IDisposable
{
    public static readonly Color Background = Color.FromHex("#101010");
    public static readonly Color QuadColor = Color.FromHex("#D02020");
    public static readonly Color CubeColor = Color.FromHex("#20C020");
    public static readonly Color SphereColor = Color.FromHex("#2040E0");
    public static readonly Color BehindColor = Color.FromHex("#E0E020");

    private const int HiddenLayer = 9;
    private const int PictureLayer = 12;

    private readonly TempFolder _folder = new("mergedefense-render-");

    public RenderedScene()
    {
        if (!DisplayEnvironment.HasDisplay)
        {
            Unavailable = "No display (DISPLAY is unset), so the in-process renderer tests are skipped.";
            return;
        }

        var runtime = new EngineRuntime(new EngineOptions { DataPath = Path.Combine(_folder, "data"), Seed = 1 }).Install();
        try
        {
            Build();
            var shot = Path.Combine(_folder, "scene.png");
            // The scene is complete before the loop starts, so the first frame on screen shows all of it.
            new RaylibHost(new RaylibHostOptions { StopWhen = () => true, ScreenshotPath = shot, Title = "renderer test" }).Run(runtime);
            Image = PngImage.Load(shot);
        }
        finally
        {
            runtime.Uninstall();
        }
    }

    public string? Unavailable { get; }

    internal PngImage? Image { get; private set; }

    public Vector2 QuadPoint { get; private set; }

    public Vector2 CubePoint { get; private set; }

    public Vector2 SphereCenter { get; private set; }

    public Vector2 SphereEdge { get; private set; }

    /// <summary>Where an object on a layer the camera does not draw stands.</summary>
    public Vector2 HiddenLayerPoint { get; private set; }

    /// <summary>Where the object behind the camera would land if depth were mirrored.</summary>
    public Vector2 MirroredBehindPoint { get; private set; }

    /// <summary>Middle and corner of the picture a second camera drew into a texture, shown by a raw image over a
    /// magenta square: its cube in the middle, the square through its clear background at the corner.</summary>
    public Vector2 PictureCenter { get; } = new(360f, 50f);

    public Vector2 PictureCorner { get; } = new(360f - 45f, 5f);

    /// <summary>The pixel at a logical screen point (origin bottom-left, y up), in a picture drawn at the size the
    /// window shows it.</summary>
    public (byte R, byte G, byte B) At(Vector2 screen)
    {
        var x = screen.X * Image!.Width / 720f;
        var y = screen.Y * Image.Height / 1280f;
        return Image[(int)Math.Clamp(x, 0, Image.Width - 1), (int)Math.Clamp(Image.Height - 1 - y, 0, Image.Height - 1)];
    }

    private void Build()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.BackgroundColor = Background;
        camera.CullingMask = ~(1 << HiddenLayer);

        // Light travels the way the camera looks, so faces turned to the camera are lit fully.
        new GameObject("Light").AddComponent<Light>();

        Primitive(PrimitiveType.Quad, new Vector3(0f, 2f, 8f), new Vector3(2f), QuadColor);
        Primitive(PrimitiveType.Cube, new Vector3(2.5f, -1f, 8f), Vector3.One, CubeColor);
        Primitive(PrimitiveType.Sphere, new Vector3(-2.5f, -1f, 8f), new Vector3(2f), SphereColor);
        Primitive(PrimitiveType.Cube, new Vector3(0f, -3.5f, -8f), new Vector3(2f), BehindColor);
        Primitive(PrimitiveType.Cube, new Vector3(2.5f, 2f, 8f), new Vector3(1.5f), CubeColor).GameObject.Layer = HiddenLayer;

        QuadPoint = Flat(camera.WorldToScreenPoint(new Vector3(0f, 2f, 8f)));
        CubePoint = Flat(camera.WorldToScreenPoint(new Vector3(2.5f, -1f, 8f)));
        SphereCenter = Flat(camera.WorldToScreenPoint(new Vector3(-2.5f, -1f, 8f)));
        SphereEdge = Flat(camera.WorldToScreenPoint(new Vector3(-2.5f + 0.93f, -1f, 8f)));
        HiddenLayerPoint = Flat(camera.WorldToScreenPoint(new Vector3(2.5f, 2f, 8f)));
        MirroredBehindPoint = Flat(camera.WorldToScreenPoint(new Vector3(0f, -3.5f, 8f)));

        BuildCanvases();
        BuildPicture();
    }

    private static void BuildPicture()
    {
        var picture = new GameObject("PictureCamera") { Layer = PictureLayer }.AddComponent<Camera>();
        picture.Transform.Position = new Vector3(100f, 0f, 0f);
        picture.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        picture.CullingMask = 1 << PictureLayer;
        picture.TargetTexture = new RenderTexture(128, 128);
        Primitive(PrimitiveType.Cube, new Vector3(100f, 0f, 4f), new Vector3(1.2f), Color.FromHex("#FFFF00")).GameObject.Layer = PictureLayer;

        var canvas = Canvas.Create("Picture", sortingOrder: 2);
        Square(canvas.Transform, new Vector2(0.5f, 0f), Color.FromHex("#FF00FF"));
        var shown = new GameObject("Shown", isUi: true);
        shown.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var rect = shown.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(100f, 100f);
        shown.AddComponent<RawImage>().Texture = picture.TargetTexture;
    }

    /// <summary>Bottom-left corner: a low canvas made first, a high one made second; the high one must
    /// win. Bottom-right: two siblings, the later on top. Top-left: white at half group alpha. Top-right:
    /// a 100 px masked viewport over a green strip three times as tall, then a blue square drawn after it
    /// where the strip is clipped away (the clip must end with the mask).</summary>
    private static void BuildCanvases()
    {
        var high = Canvas.Create("High", sortingOrder: 5);
        var low = Canvas.Create("Low", sortingOrder: 1);
        Square(low.Transform, new Vector2(0f, 0f), Color.FromHex("#FF00FF"));
        Square(high.Transform, new Vector2(0f, 0f), Color.White);

        Square(low.Transform, new Vector2(1f, 0f), Color.FromHex("#00FFFF"));
        Square(low.Transform, new Vector2(1f, 0f), Color.FromHex("#FF8000"));

        var faded = Square(low.Transform, new Vector2(0f, 1f), Color.White);
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

        var viewport = Square(low.Transform, new Vector2(1f, 1f), Background);
        viewport.GameObject.AddComponent<RectMask>();
        var strip = Square(viewport, new Vector2(0.5f, 1f), Color.FromHex("#00FF00"));
        strip.SizeDelta = new Vector2(100f, 300f);
        var after = Square(low.Transform, new Vector2(1f, 1f), Color.FromHex("#0000FF"));
        after.AnchoredPosition = new Vector2(0f, -200f);
    }

    private static RectTransform Square(Transform parent, Vector2 corner, Color color)
    {
        var go = new GameObject("Square", isUi: true);
        go.Transform.SetParent(parent, worldPositionStays: false);
        var rect = go.RectTransform!;
        rect.AnchorMin = corner;
        rect.AnchorMax = corner;
        rect.Pivot = corner;
        rect.SizeDelta = new Vector2(100f, 100f);
        go.AddComponent<Image>().Color = color;
        return rect;
    }

    private static MeshRenderer Primitive(PrimitiveType type, Vector3 position, Vector3 scale, Color color)
    {
        var renderer = new GameObject(type.ToString()).AddComponent<MeshRenderer>();
        renderer.Primitive = type;
        renderer.Color = color;
        renderer.Transform.Position = position;
        renderer.Transform.LocalScale = scale;
        return renderer;
    }

    private static Vector2 Flat(Vector3 screen) => new(screen.X, screen.Y);

    public void Dispose()
    {
        _folder.Dispose();
    }
}

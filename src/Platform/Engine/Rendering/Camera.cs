using System.Numerics;

namespace Platform.Engine;

/// <summary>A perspective camera looking along its transform's forward (+z).</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    public int Depth { get; set; }

    /// <summary>The layers this camera draws, one bit per <see cref="GameObject.Layer"/>; all by default.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Where the camera draws: the screen when null, else this texture (shown through a <see cref="RawImage"/>).</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera that draws to the screen.</summary>
    /// <summary>Every enabled camera, those drawing into textures too.</summary>
    public static IReadOnlyList<Camera> AllCameras => EngineRuntime.Current.World.Rendering.Cameras;

    public static Camera? Main => EngineRuntime.Current.World.Rendering.MainCamera;

    public float Aspect => PixelHeight == 0 ? 1f : PixelWidth / (float)PixelHeight;

    /// <summary>Size of what the camera draws into: its texture, else the screen; screen points are in these pixels.</summary>
    public int PixelWidth => PixelSize().Width;

    public int PixelHeight => PixelSize().Height;

    // Both sides at once: the screen's size is looked up once, not once a side.
    private (int Width, int Height) PixelSize()
    {
        if (TargetTexture is { } texture)
        {
            return (texture.Width, texture.Height);
        }

        var runtime = EngineRuntime.Current;
        return (runtime.ScreenWidth, runtime.ScreenHeight);
    }

    /// <summary>Whether this camera draws the renderer: visible, not fully transparent, on a layer of its mask.</summary>
    public bool Draws(Renderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return renderer.IsVisible
            && renderer.Color.A > 0f
            && (CullingMask & (1 << (renderer.GameObject.Layer & 31))) != 0;
    }

    /// <summary>Ray from the camera through a screen point (pixels, origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var ndcX = screenPoint.X / PixelWidth * 2f - 1f;
        var ndcY = screenPoint.Y / PixelHeight * 2f - 1f;
        var local = new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
        var direction = Vector3.Normalize(Transform.TransformDirection(local));
        return new Ray(Transform.Position + direction * NearClipPlane, direction);
    }

    public Ray ScreenPointToRay(Vector3 screenPoint) => ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));

    /// <summary>Screen point (pixels, origin bottom-left) and, in z, the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var transform = Transform;
        var local = transform.InverseTransformDirection(world - transform.Position);
        var tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var z = local.Z == 0f ? 1e-6f : local.Z;
        var (width, height) = PixelSize();
        var aspect = height == 0 ? 1f : width / (float)height;
        var ndcX = local.X / (z * tan * aspect);
        var ndcY = local.Y / (z * tan);
        return new Vector3((ndcX + 1f) * 0.5f * width, (ndcY + 1f) * 0.5f * height, local.Z);
    }

    /// <summary>World point at the given depth (z) in front of the camera under a screen point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var ndcX = screenPoint.X / PixelWidth * 2f - 1f;
        var ndcY = screenPoint.Y / PixelHeight * 2f - 1f;
        var local = new Vector3(ndcX * tan * Aspect * screenPoint.Z, ndcY * tan * screenPoint.Z, screenPoint.Z);
        return Transform.Position + Transform.TransformDirection(local);
    }
}

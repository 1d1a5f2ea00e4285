using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Engine.Raylib.Rendering;

/// <summary>
/// The logical screen as the window shows it: everything is drawn into one render texture of the letterboxed
/// rectangle's size (never larger than the logical size), which is then put into the window with bars, so the
/// pixels filled follow the window while the game's pixel numbers never depend on it.
/// </summary>
internal sealed class FrameTarget : IDisposable
{
    private static readonly Raylib_cs.Color BarColor = new(12, 12, 16, 255);
    private readonly int _logicalWidth;
    private RenderTexture2D _texture;

    /// <summary>A target of the logical size until <see cref="Fit"/> sizes it to a window.</summary>
    public FrameTarget(int logicalWidth, int logicalHeight)
    {
        _logicalWidth = logicalWidth;
        _texture = Load(logicalWidth, logicalHeight);
    }

    public int Width => _texture.Texture.Width;

    public int Height => _texture.Texture.Height;

    /// <summary>Target pixels per logical pixel.</summary>
    public float Scale => Width / (float)_logicalWidth;

    /// <summary>Makes the texture the size the window shows the logical screen at; a new texture only when that
    /// size changed.</summary>
    public void Fit(LetterboxLayout layout)
    {
        var (width, height) = layout.DrawingSize;
        if (width == Width && height == Height)
        {
            return;
        }

        var resized = Load(width, height);
        RL.UnloadRenderTexture(_texture);
        _texture = resized;
    }

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    public void Begin()
    {
        RL.BeginTextureMode(_texture);
        // Colour blends as usual, but alpha accumulates towards opaque, so the target (and the
        // screenshot) never turns see-through where translucent UI was drawn.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void End()
    {
        RL.EndBlendMode();
        RL.EndTextureMode();
    }

    /// <summary>Draws the logical screen into the window; call between BeginDrawing and EndDrawing.</summary>
    public void Present(LetterboxLayout layout)
    {
        RL.ClearBackground(BarColor);
        var viewport = layout.Viewport;
        // Render textures are stored bottom-up; a negative source height turns them the right way.
        var source = new Rectangle(0f, 0f, Width, -Height);
        // Whole pixels where the texture is the viewport's size, so it is copied one to one, not resampled.
        var destination = Width == (int)MathF.Round(viewport.Width) && Height == (int)MathF.Round(viewport.Height)
            ? new Rectangle(MathF.Round(viewport.X), MathF.Round(viewport.Y), Width, Height)
            : new Rectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        RL.DrawTexturePro(_texture.Texture, source, destination, Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    /// <summary>Saves what the render target holds now as a PNG, upright, at the size it was drawn.</summary>
    public void SavePng(string path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        try
        {
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScreenshotException($"Could not write the screenshot to {path}: {e.Message}", e);
        }

        var image = RL.LoadImageFromTexture(_texture.Texture);
        try
        {
            RL.ImageFlipVertical(ref image);
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!RL.ExportImage(image, path))
            {
                throw new ScreenshotException($"Could not write the screenshot to {path}.");
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void Dispose() => RL.UnloadRenderTexture(_texture);

    private static RenderTexture2D Load(int width, int height)
    {
        var texture = RL.LoadRenderTexture(width, height);
        if (!RL.IsRenderTextureValid(texture))
        {
            throw new HostStartException($"Could not create a {width}x{height} render target on this GL driver.");
        }

        RL.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        return texture;
    }
}

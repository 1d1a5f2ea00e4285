using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Engine.Raylib.Rendering;

/// <summary>
/// The fixed logical screen: everything is drawn into one render texture of the logical size,
/// which is then scaled into the window with bars, so the game's pixel numbers never depend on the
/// window.
/// </summary>
internal sealed class FrameTarget : IDisposable
{
    private static readonly Raylib_cs.Color BarColor = new(12, 12, 16, 255);
    private readonly RenderTexture2D _texture;

    public FrameTarget(int width, int height)
    {
        Width = width;
        Height = height;
        _texture = RL.LoadRenderTexture(width, height);
        if (!RL.IsRenderTextureValid(_texture))
        {
            throw new HostStartException($"Could not create a {width}x{height} render target on this GL driver.");
        }

        RL.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
    }

    public int Width { get; }

    public int Height { get; }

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
        var destination = new Rectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        RL.DrawTexturePro(_texture.Texture, source, destination, Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    /// <summary>Saves what the render target holds now as a PNG, upright.</summary>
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
}

namespace Platform.Engine;

/// <summary>Shows a texture (what a camera drew into it) stretched over its rectangle, tinted by its colour.</summary>
public sealed class RawImage : Graphic
{
    public RenderTexture? Texture { get; set; }
}

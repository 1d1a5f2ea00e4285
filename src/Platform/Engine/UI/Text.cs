namespace Platform.Engine;

/// <summary>A line or block of text in its rectangle.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = string.Empty;

    public float FontSize { get; set; } = 32f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>A rim drawn around the letters, so a caption over a busy or light picture still reads; none when null.</summary>
    public Color? OutlineColor { get; set; }
}

namespace Platform.Engine;

/// <summary>A coloured rectangle, rounded rectangle, circle or generated icon, optionally partly filled.</summary>
public sealed class Image : Graphic
{
    public ImageShape Shape { get; set; } = ImageShape.Rect;

    /// <summary>Corner radius in pixels for rounded rectangles.</summary>
    public float CornerRadius { get; set; } = 12f;

    /// <summary>Name of a generated icon (drawn by the backend from simple shapes), for Shape = Icon.</summary>
    public string? IconName { get; set; }

    /// <summary>How much of the image is drawn, from 0 to 1.</summary>
    public float FillAmount { get; set; } = 1f;

    public FillDirection FillDirection { get; set; } = FillDirection.Horizontal;
}

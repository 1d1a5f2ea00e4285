namespace Game.Domains.GameWorld.Templates;

/// <summary>The look of a health bar: its size in pixels, how far above its target it floats, its colours.</summary>
public sealed class HealthBarData
{
    public float Width { get; set; } = 55f;

    public float Height { get; set; } = 9f;

    public float OffsetY { get; set; } = 46f;

    public string BackgroundColor { get; set; } = "#1B1B1EDD";

    public string DelayedFillColor { get; set; } = "#FFE8A3";

    public string FillColor { get; set; } = "#E63946";

    public bool ScaleFills { get; set; }
}

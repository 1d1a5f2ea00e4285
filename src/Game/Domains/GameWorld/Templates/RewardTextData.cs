namespace Game.Domains.GameWorld.Templates;

/// <summary>The look of the floating gold text of a kill.</summary>
public sealed class RewardTextData
{
    public float FontSize { get; set; } = 30f;

    public string Color { get; set; } = "#FFD23F";

    public float Width { get; set; } = 160f;

    public float Height { get; set; } = 40f;
}

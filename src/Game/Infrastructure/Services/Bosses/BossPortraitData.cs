namespace Game.Infrastructure.Services.Bosses;

/// <summary>The portrait of the bosses with these asset ids: their model, the colour behind it and, by part name,
/// colours that set this boss apart from others wearing the same model (none: the model's own).</summary>
public sealed class BossPortraitData
{
    public List<int> AssetIds { get; set; } = new();

    /// <summary>Content path of the model (a boss model under Enemies/).</summary>
    public string Model { get; set; } = "Enemies/Boss";

    public string Backdrop { get; set; } = "#2B2D42";

    public Dictionary<string, string> PartColors { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Degrees the model is turned from facing the camera.</summary>
    public float Yaw { get; set; } = 20f;
}

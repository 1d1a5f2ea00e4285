namespace Game.Infrastructure.Services.Bosses;

/// <summary>How boss portraits are made: each boss's model stands in a small studio of its own, far from the world,
/// and a camera draws it once into a square picture.</summary>
public sealed class BossPortraitsData
{
    public const string ContentPath = "Bosses/BossPortraits";

    public int TextureSize { get; set; } = 256;

    public float FieldOfView { get; set; } = 30f;

    /// <summary>The camera's distance in front of the model and its height, and the height it looks at.</summary>
    public float CameraDistance { get; set; } = 9f;

    public float CameraHeight { get; set; } = 2.2f;

    public float LookHeight { get; set; } = 1.8f;

    /// <summary>The height every model is scaled to in its picture.</summary>
    public float ModelHeight { get; set; } = 3.2f;

    public List<BossPortraitData> Portraits { get; set; } = new();

    public BossPortraitData? Find(int assetId) => Portraits.Find(p => p.AssetIds.Contains(assetId));
}

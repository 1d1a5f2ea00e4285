namespace Game.Domains.InAppShop;

/// <summary>The shop's design-time data: what it sells where, the payer threshold and the banner's texts.</summary>
public sealed class InAppShopLook
{
    public const string AssetPath = "InAppShop/InAppShopLook";

    /// <summary>A gem purchase larger than this makes the player a payer.</summary>
    public int GrantNoAdsAmount { get; set; } = 480;

    public string StarterPackProductId { get; set; } = string.Empty;

    public List<GemPackLook> GemPacks { get; set; } = new();

    public List<TimeWarpLook> TimeWarps { get; set; } = new();

    public string CompleteText { get; set; } = "Purchase complete!";

    public string CompleteBackgroundColor { get; set; } = "#2A9D8F";

    public string FailedText { get; set; } = "Purchase failed";

    public string FailedBackgroundColor { get; set; } = "#E63946";
}

namespace Game.Infrastructure.Models;

/// <summary>The addresses the game sends the player to (settings of the build, design-time asset).</summary>
public sealed class ExternalLinks
{
    public const string AssetPath = "Models/ExternalLinks";

    public string AndroidStoreUrl { get; set; } = string.Empty;

    public string AppleStoreUrl { get; set; } = string.Empty;

    public string TermsOfServiceUrl { get; set; } = string.Empty;

    public string PrivacyPolicyUrl { get; set; } = string.Empty;

    public string SupportPageUrl { get; set; } = string.Empty;

    public string SupportPageQaUrl { get; set; } = string.Empty;
}

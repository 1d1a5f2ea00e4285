/*
 * Holds a deployment's build settings: names, versions, store ids and script symbols.
 */
namespace FennicTools;

public sealed class BuildConfiguration : IConfigurable
{
    public string? ProductName { get; set; }

    /// <summary>
    /// ConfigurationSettingsData.GetAllBundleIdentifiers gathers this across deployments, dropping
    /// nulls and duplicates.
    /// </summary>
    public string? BundleId { get; set; }

    public string? CompanyName { get; set; }

    public string? BundleVersion { get; set; }

    public int AndroidVersionCode { get; set; }

    public string? AppleId { get; set; }

    public string? FacebookId { get; set; }

    public bool DisableCustomDefineSymbols { get; set; }

    public List<string>? CustomAndroidScriptDefineSymbols { get; set; }

    public List<string>? CustomIOSScriptDefineSymbols { get; set; }

    public string? BuildLabel { get; set; }
}

/*
 * Plain value holder that AppsflyerExecuter.Apply copies into the component, so a change made here
 * after Apply does not reach it.
 */
namespace FennicTools.Appsflyer;

/// <summary>The design-time settings of the attribution executer.</summary>
public sealed class AppsflyerExecuterSettings
{
    public const string AssetPath = "Models/AppsflyerExecuterSettings";

    public string AppsflyerDeveloperKey { get; set; } = string.Empty;

    public string BundleId { get; set; } = string.Empty;

    public string AppleId { get; set; } = string.Empty;

    public bool Disabled { get; set; }

    public bool Debug { get; set; }

    /// <summary>
    /// Disabled wins over this: the executer returns before it picks a provider.
    /// </summary>
    public bool Mock { get; set; }

    public bool EnableUninstallTracking { get; set; }
}

/*
 * Looks up configurables by class, with an overload that also takes a deployment name, and exposes
 * the current deployment's name and configuration. Lookups may return null.
 */
namespace FennicTools;

public interface IConfigurationSettingsData
{
    string CurrentDeployment { get; }

    T? GetConfigurable<T>()
        where T : class, IConfigurable;

    IConfigurable? GetConfigurable(Type? type);

    IConfigurable? GetConfigurable(Type? type, string? deploymentName);

    DeploymentConfiguration? GetCurrentDeploymentConfiguration();

    bool IsCurrentlyMasterSelected();
}

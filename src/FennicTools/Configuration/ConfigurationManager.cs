/*
 * Answers lookups by configurable class, leaving the choice of deployment to the settings data
 * given at construction. A null type, or one that is not an IConfigurable, gives null without a
 * lookup.
 */
namespace FennicTools;

public sealed class ConfigurationManager : IConfigurationManager
{
    public ConfigurationManager(IConfigurationSettingsData configurationSource)
    {
        ConfigurationSource = ArgumentValidator.AssertNotNull(configurationSource, nameof(configurationSource));
    }

    public IConfigurationSettingsData ConfigurationSource { get; }

    public T? GetConfiguration<T>()
        where T : class, IConfigurable =>
        ConfigurationSource.GetConfigurable<T>();

    public IConfigurable? GetConfiguration(Type? type)
    {
        if (type is null || !type.IsDerivingFrom<IConfigurable>())
        {
            return null;
        }

        return ConfigurationSource.GetConfigurable(type);
    }
}

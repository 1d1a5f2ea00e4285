/*
 * Looks up configurables by class, given as a type argument or as a Type value; a null result has
 * to be expected.
 */
namespace FennicTools;

public interface IConfigurationManager
{
    IConfigurationSettingsData ConfigurationSource { get; }

    T? GetConfiguration<T>()
        where T : class, IConfigurable;

    IConfigurable? GetConfiguration(Type? type);
}

/*
 * Holds a deployment's configurables in two forms: stored JSON texts with a parallel list of type
 * names, and live instances that stay out of the JSON. LoadConfigurations turns the stored lists
 * into instances through ConfigurableTypeRegistry and remembers the index of each entry whose type
 * name did not resolve. LoadEntriesOf goes back to those entries once their class is registered.
 * SaveConfigurations works the other way and replaces both stored lists from the instances.
 */
using Newtonsoft.Json;
using Platform.Engine;

namespace FennicTools;

/// <summary>One deployment: a name, an optional parent and at most one configurable per class.</summary>
public sealed class DeploymentConfiguration
{
    // Entries whose class was not registered when they were read; registering the class later loads them.
    private readonly List<int> _unresolvedEntries = new();

    public string? DeploymentName { get; set; }

    public string? ParentDeploymentName { get; set; }

    [JsonConverter(typeof(JsonTextListConverter))]
    public List<string> SerializedConfigurations { get; set; } = new();

    /// <summary>
    /// Parallel to SerializedConfigurations: the name at index i tells which class the text at
    /// index i is read into.
    /// </summary>
    public List<string> SerializedConfigurationTypes { get; set; } = new();

    [JsonIgnore]
    public List<IConfigurable> ConfigurationInstances { get; set; } = new();

    public void ChangeDeploymentName(string? name)
    {
        // A null or empty name leaves the current one in place, so this method cannot clear it.
        if (!string.IsNullOrEmpty(name))
        {
            DeploymentName = name;
        }
    }

    public void ChangeParentDeploymentName(string? name)
    {
        if (!string.IsNullOrEmpty(name))
        {
            ParentDeploymentName = name;
        }
    }

    /// <summary>
    /// Compares the exact runtime type, so a base class or an interface finds nothing: asking for
    /// BaseServerConfiguration does not return a held ServerConfiguration.
    /// </summary>
    public IConfigurable? GetConfigurableInstance(Type? type) =>
        type is null ? null : ConfigurationInstances.FirstOrDefault(instance => instance is not null && instance.GetType() == type);

    public bool ContainsConfiguration(Type? type) => GetConfigurableInstance(type) is not null;

    /// <summary>
    /// Null and empty are refused before the case-sensitive comparison, so a deployment without a
    /// name matches nothing, not even a null argument.
    /// </summary>
    public bool MatchesName(string? name) =>
        !string.IsNullOrEmpty(name) && string.Equals(name, DeploymentName, StringComparison.InvariantCulture);

    /// <summary>Rebuilds the live configurables from the stored texts. Only registered classes are built.</summary>
    public void LoadConfigurations()
    {
        // Filled apart and assigned after the loop, so ConfigurationInstances keeps its earlier
        // content until each entry has been tried.
        var instances = new List<IConfigurable>();
        _unresolvedEntries.Clear();
        var texts = SerializedConfigurations ?? [];
        for (var i = 0; i < texts.Count; i++)
        {
            var typeName = StoredTypeName(i);
            var type = ConfigurableTypeRegistry.Resolve(typeName);
            if (type is null)
            {
                _unresolvedEntries.Add(i);
                GameConsole.LogError(
                    $"Deployment \"{DeploymentName}\": configuration entry {i} names type \"{typeName}\", which is not a known configurable; the entry is skipped");
                continue;
            }

            LoadEntry(i, type, instances);
        }

        ConfigurationInstances = instances;
    }

    /// <summary>Loads the entries that name a class registered after this deployment was read.</summary>
    public void LoadEntriesOf(Type type)
    {
        // Walks a copy, because the loop removes items from the list itself.
        foreach (var index in _unresolvedEntries.ToList())
        {
            if (ConfigurableTypeRegistry.Resolve(StoredTypeName(index)) != type)
            {
                continue;
            }

            // Removed before the load, so an entry whose text fails to load is logged once and not
            // tried again by a later call.
            _unresolvedEntries.Remove(index);
            LoadEntry(index, type, ConfigurationInstances);
        }
    }

    /// <summary>
    /// Null when the names are missing or fewer than the texts: with three texts and two names, the
    /// entry at index 2 has no name.
    /// </summary>
    private string? StoredTypeName(int index) =>
        SerializedConfigurationTypes is { } names && index < names.Count ? names[index] : null;

    private void LoadEntry(int index, Type type, List<IConfigurable> instances)
    {
        // The try covers a single entry, so one unreadable text is logged and the other entries
        // still load.
        try
        {
            // Keeps at most one instance per class; the entry that is loaded first wins.
            if (instances.Any(existing => existing.GetType() == type))
            {
                GameConsole.LogError(
                    $"Deployment \"{DeploymentName}\": configuration entry {index} repeats {type.FullName}; the first one is kept");
                return;
            }

            if (JsonUtil.Deserialize(SerializedConfigurations[index], type) is IConfigurable configurable)
            {
                instances.Add(configurable);
            }
        }
        catch (Exception exception)
        {
            GameConsole.LogError($"Deployment \"{DeploymentName}\": configuration entry {index} could not be loaded\n{exception}");
        }
    }

    public void SaveConfigurations()
    {
        var texts = new List<string>();
        var typeNames = new List<string>();
        foreach (var instance in ConfigurationInstances)
        {
            if (instance is null)
            {
                continue;
            }

            try
            {
                var text = JsonUtil.Serialize(instance);
                // Skipped before either Add, so an instance without text leaves no type name
                // behind that would shift the later pairs.
                if (string.IsNullOrEmpty(text))
                {
                    continue;
                }

                texts.Add(text);
                typeNames.Add(ConfigurableTypeRegistry.GetStoredTypeName(instance.GetType()));
            }
            catch (Exception exception)
            {
                GameConsole.LogError($"Deployment \"{DeploymentName}\": {instance.GetType().FullName} could not be saved\n{exception}");
            }
        }

        SerializedConfigurations = texts;
        SerializedConfigurationTypes = typeNames;
    }
}

using Newtonsoft.Json;
using Platform.Engine;

namespace FennicTools;

/// <summary>One deployment: a name, an optional parent and at most one configurable per class.</summary>
public sealed class DeploymentConfiguration
{
    public string? DeploymentName { get; set; }

    public string? ParentDeploymentName { get; set; }

    [JsonConverter(typeof(JsonTextListConverter))]
    public List<string> SerializedConfigurations { get; set; } = new();

    public List<string> SerializedConfigurationTypes { get; set; } = new();

    [JsonIgnore]
    public List<IConfigurable> ConfigurationInstances { get; set; } = new();

    public void ChangeDeploymentName(string? name)
    {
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

    public IConfigurable? GetConfigurableInstance(Type? type) =>
        type is null ? null : ConfigurationInstances.FirstOrDefault(instance => instance is not null && instance.GetType() == type);

    public bool ContainsConfiguration(Type? type) => GetConfigurableInstance(type) is not null;

    public bool MatchesName(string? name) =>
        !string.IsNullOrEmpty(name) && string.Equals(name, DeploymentName, StringComparison.InvariantCulture);

    /// <summary>Rebuilds the live configurables from the stored texts. Only registered classes are built.</summary>
    public void LoadConfigurations()
    {
        var instances = new List<IConfigurable>();
        var texts = SerializedConfigurations ?? [];
        var typeNames = SerializedConfigurationTypes ?? [];
        for (var i = 0; i < texts.Count; i++)
        {
            try
            {
                var typeName = i < typeNames.Count ? typeNames[i] : null;
                var type = ConfigurableTypeRegistry.Resolve(typeName);
                if (type is null)
                {
                    GameConsole.LogError(
                        $"Deployment \"{DeploymentName}\": configuration entry {i} names type \"{typeName}\", which is not a known configurable; the entry is skipped");
                    continue;
                }

                if (instances.Any(existing => existing.GetType() == type))
                {
                    GameConsole.LogError(
                        $"Deployment \"{DeploymentName}\": configuration entry {i} repeats {type.FullName}; the first one is kept");
                    continue;
                }

                if (JsonUtil.Deserialize(texts[i], type) is IConfigurable configurable)
                {
                    instances.Add(configurable);
                }
            }
            catch (Exception exception)
            {
                GameConsole.LogError($"Deployment \"{DeploymentName}\": configuration entry {i} could not be loaded\n{exception}");
            }
        }

        ConfigurationInstances = instances;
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

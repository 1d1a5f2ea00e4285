/*
 * Keeps configurables per deployment and finds the one that applies to CurrentDeployment. The
 * master and the list of overrides are the shared state: lookups climb from the current deployment
 * through its named parents, while the editing methods change the same lists. Serializer callbacks
 * run each deployment's load step after reading and its save step before writing. The lists are
 * changed without a lock, so edits and lookups must not overlap.
 */
using System.Reflection;
using System.Runtime.Serialization;
using Newtonsoft.Json;
using Platform.Engine;

namespace FennicTools;

/// <summary>
/// A tree of deployments under the master "Production". A lookup returns the current deployment's instance
/// of a class, else the nearest ancestor's, else the master's.
/// </summary>
public sealed class ConfigurationSettingsData : IConfigurationSettingsData
{
    public const string DEFAULT_DEPLOYMENT_NAME = "Production";
    public const string UNABLE_TO_CREATE_CONFIGURATION_ERROR_FORMAT =
        "Unable to create configuration of type {0}, perhaps it doesn't have default constructor?";

    /// <summary>More parent steps than this means the parents loop; no sane tree is that deep.</summary>
    public const int MAX_PARENT_STEPS = 10;

    private DeploymentConfiguration _master = new() { DeploymentName = DEFAULT_DEPLOYMENT_NAME };
    private List<DeploymentConfiguration> _overrides = new();

    public string CurrentDeployment { get; set; } = DEFAULT_DEPLOYMENT_NAME;

    public DeploymentConfiguration MasterDeploymentConfiguration
    {
        get
        {
            // The name is restored on each read, so a master that was stored or assigned under
            // another name, or with none, still answers to "Production".
            _master.DeploymentName = DEFAULT_DEPLOYMENT_NAME;
            return _master;
        }
        set => _master = value ?? new DeploymentConfiguration();
    }

    /// <summary>A stored null reads as no overrides, as a missing master reads as an empty one: otherwise one
    /// null in the resource would throw while loading and lose the whole configuration.</summary>
    public List<DeploymentConfiguration> OverrideDeploymentConfigurations
    {
        get => _overrides;
        set => _overrides = value ?? new List<DeploymentConfiguration>();
    }

    /// <summary>
    /// The master comes first, so FindDeployment prefers it over an override matching the same
    /// name. Null entries in the stored list are skipped.
    /// </summary>
    [JsonIgnore]
    private IEnumerable<DeploymentConfiguration> AllDeployments =>
        new[] { MasterDeploymentConfiguration }.Concat(OverrideDeploymentConfigurations.Where(d => d is not null));

    public T? GetConfigurable<T>()
        where T : class, IConfigurable =>
        GetConfigurable(typeof(T)) as T;

    public IConfigurable? GetConfigurable(Type? type)
    {
        if (type is null)
        {
            return null;
        }

        var master = MasterDeploymentConfiguration;
        var deployment = FindDeployment(CurrentDeployment);
        // An unknown current name goes straight to the master, without an error.
        if (deployment is null)
        {
            return master.GetConfigurableInstance(type);
        }

        // Steps 0 to 10 look at the current deployment and up to ten parents. With QA under
        // Staging under Production, a class held only by the master is missed at steps 0 and 1 and
        // found at step 2. Reaching the master ends the walk even when it has no instance, so the
        // result can be null.
        for (var steps = 0; steps <= MAX_PARENT_STEPS; steps++)
        {
            var instance = deployment.GetConfigurableInstance(type);
            if (instance is not null || ReferenceEquals(deployment, master))
            {
                return instance;
            }

            deployment = GetParent(deployment);
        }

        GameConsole.LogError(
            $"Deployment \"{CurrentDeployment}\" does not reach \"{DEFAULT_DEPLOYMENT_NAME}\" within {MAX_PARENT_STEPS} parents; its parents loop, so the master's {type.FullName} is used");
        return master.GetConfigurableInstance(type);
    }

    /// <summary>
    /// Looks in the named deployment and then in the master, without visiting the parents between
    /// them. An unknown name also gives the master's instance.
    /// </summary>
    public IConfigurable? GetConfigurable(Type? type, string? deploymentName)
    {
        if (type is null)
        {
            return null;
        }

        return FindDeployment(deploymentName)?.GetConfigurableInstance(type) ?? MasterDeploymentConfiguration.GetConfigurableInstance(type);
    }

    public DeploymentConfiguration? GetCurrentDeploymentConfiguration() => FindDeployment(CurrentDeployment);

    public bool IsCurrentlyMasterSelected() => MasterDeploymentConfiguration.MatchesName(CurrentDeployment);

    public DeploymentConfiguration? FindDeployment(string? name) => AllDeployments.FirstOrDefault(d => d.MatchesName(name));

    public void OnAfterDeserialize()
    {
        MasterDeploymentConfiguration.LoadConfigurations();
        foreach (var deployment in OverrideDeploymentConfigurations.Where(d => d is not null))
        {
            deployment.LoadConfigurations();
        }
    }

    /// <summary>
    /// Serves a class that was added to ConfigurableTypeRegistry after this data was read.
    /// </summary>
    public void LoadEntriesOf(Type type)
    {
        MasterDeploymentConfiguration.LoadEntriesOf(type);
        foreach (var deployment in OverrideDeploymentConfigurations.Where(d => d is not null))
        {
            deployment.LoadEntriesOf(type);
        }
    }

    public void OnBeforeSerialize()
    {
        MasterDeploymentConfiguration.SaveConfigurations();
        foreach (var deployment in OverrideDeploymentConfigurations.Where(d => d is not null))
        {
            deployment.SaveConfigurations();
        }
    }

    /// <summary>
    /// Refuses an empty name and one that an existing deployment, the master included, already
    /// answers to. The parent is not checked here: GetParent logs an unknown one and uses the
    /// master.
    /// </summary>
    public bool TryAddOverrideDeployment(string? name, string? parentName)
    {
        if (string.IsNullOrEmpty(name) || FindDeployment(name) is not null)
        {
            return false;
        }

        var deployment = new DeploymentConfiguration { DeploymentName = name };
        if (!string.IsNullOrEmpty(parentName))
        {
            deployment.ParentDeploymentName = parentName;
        }

        OverrideDeploymentConfigurations.Add(deployment);
        return true;
    }

    /// <summary>
    /// Removes an override but keeps what its children resolve to. If Staging is removed from
    /// between Production and QA, QA's parent becomes Production, and QA receives the instances of
    /// Staging whose class it does not hold itself. The master cannot be removed.
    /// </summary>
    public bool RemoveDeployment(string? name)
    {
        if (string.IsNullOrEmpty(name) || MasterDeploymentConfiguration.MatchesName(name))
        {
            return false;
        }

        var removed = OverrideDeploymentConfigurations.FirstOrDefault(d => d is not null && d.MatchesName(name));
        if (removed is null)
        {
            return false;
        }

        var newParent = string.IsNullOrEmpty(removed.ParentDeploymentName) ? DEFAULT_DEPLOYMENT_NAME : removed.ParentDeploymentName;
        foreach (var child in OverrideDeploymentConfigurations.Where(d => d is not null && !ReferenceEquals(d, removed)))
        {
            if (!removed.MatchesName(child.ParentDeploymentName))
            {
                continue;
            }

            child.ParentDeploymentName = newParent;
            foreach (var instance in removed.ConfigurationInstances)
            {
                if (instance is not null && !child.ContainsConfiguration(instance.GetType()))
                {
                    child.ConfigurationInstances.Add(instance);
                }
            }
        }

        // Removal waits until the loop is done, because the loop enumerates this same list and
        // changing it there would throw.
        OverrideDeploymentConfigurations.Remove(removed);
        return true;
    }

    /// <summary>
    /// Gives the current deployment its own instance of a class. Returns false for the master, for
    /// an unknown deployment, when the deployment already holds the class, or when the master does
    /// not.
    /// </summary>
    public bool OverrideCurrentDeploymentConfiguration(Type? type)
    {
        if (type is null || IsCurrentlyMasterSelected())
        {
            return false;
        }

        var current = GetCurrentDeploymentConfiguration();
        if (current is null || current.ContainsConfiguration(type) || !MasterDeploymentConfiguration.ContainsConfiguration(type))
        {
            return false;
        }

        current.ConfigurationInstances.Add(CopyFromNearestAncestor(current, type));
        return true;
    }

    /// <summary>
    /// Drops the current deployment's own instance, so that lookups reach its ancestors again. The
    /// result is true even if there was nothing to drop.
    /// </summary>
    public bool InheritCurrentDeploymentConfigurable(Type? type)
    {
        if (type is null || IsCurrentlyMasterSelected())
        {
            return false;
        }

        var current = GetCurrentDeploymentConfiguration();
        if (current is null)
        {
            return false;
        }

        current.ConfigurationInstances.RemoveAll(instance => instance is not null && instance.GetType() == type);
        return true;
    }

    /// <summary>
    /// Adds to the master one default instance of each concrete, non-generic configurable class it
    /// lacks, unless the class is marked with ConfigurationIgnoreAttribute. A class that cannot be
    /// created is logged and the others still follow. True means at least one was added.
    /// </summary>
    public bool RefreshConfigurations(IEnumerable<Assembly?>? libraries)
    {
        var added = false;
        var master = MasterDeploymentConfiguration;
        foreach (var type in VxReflectionUtils.FindDerivedTypesInAssemblies(typeof(IConfigurable), libraries))
        {
            if (!type.IsClass || type.IsAbstract || type.ContainsGenericParameters
                || type.IsDefined(typeof(ConfigurationIgnoreAttribute), false) || master.ContainsConfiguration(type))
            {
                continue;
            }

            try
            {
                master.ConfigurationInstances.Add((IConfigurable)Activator.CreateInstance(type)!);
                added = true;
            }
            catch (Exception exception)
            {
                GameConsole.LogError(string.Format(UNABLE_TO_CREATE_CONFIGURATION_ERROR_FORMAT, type.FullName));
                GameConsole.LogException(exception);
            }
        }

        return added;
    }

    /// <summary>
    /// A deployment without its own build settings counts with the master's. Parents need no walk,
    /// since each is in the list itself. With "a" in the master, one override without settings and
    /// one with "b", the result is "a", "b".
    /// </summary>
    public string[] GetAllBundleIdentifiers()
    {
        var master = MasterDeploymentConfiguration;
        var masterBuild = master.GetConfigurableInstance(typeof(BuildConfiguration)) as BuildConfiguration;
        var identifiers = new List<string?> { masterBuild?.BundleId };
        foreach (var deployment in OverrideDeploymentConfigurations.Where(d => d is not null))
        {
            var build = deployment.GetConfigurableInstance(typeof(BuildConfiguration)) as BuildConfiguration ?? masterBuild;
            identifiers.Add(build?.BundleId);
        }

        return identifiers.Where(id => id is not null).Distinct().ToArray()!;
    }

    public void ApplyConfigurations()
    {
        var master = MasterDeploymentConfiguration;
        var current = IsCurrentlyMasterSelected() ? null : GetCurrentDeploymentConfiguration();
        // Loops over a copy, so an applier may change the master's list while it runs.
        foreach (var instance in master.ConfigurationInstances.ToList())
        {
            if (instance is not IConfigurableApplier masterApplier)
            {
                continue;
            }

            var applier = current?.GetConfigurableInstance(instance.GetType()) as IConfigurableApplier ?? masterApplier;
            applier.ApplyConfiguration(instance);
        }
    }

    /// <summary>
    /// Puts inherited instances ahead of the given ones, the farthest ancestor first, and the
    /// nearest holder of a class wins. If QA holds Log, Staging holds Billing and the master holds
    /// Log and Build, the result is Build, Billing and QA's Log. For the master, the given list
    /// itself is returned.
    /// </summary>
    public List<IConfigurable> GetInheritedConfigurationInstances(DeploymentConfiguration deployment, List<IConfigurable> instances)
    {
        var result = instances;
        var current = deployment;
        for (var steps = 0; steps < MAX_PARENT_STEPS && !ReferenceEquals(current, MasterDeploymentConfiguration); steps++)
        {
            var parent = GetParent(current);
            // The list is built at once because the filter reads current and result, which are
            // both reassigned below.
            var inherited = parent.ConfigurationInstances
                .Where(instance => instance is not null
                    && !current.ContainsConfiguration(instance.GetType())
                    && result.All(held => held.GetType() != instance.GetType()))
                .ToList();
            inherited.AddRange(result);
            result = inherited;
            current = parent;
        }

        return result;
    }

    /// <summary>
    /// The serializer finds this method by its attribute and calls it once the members are filled.
    /// </summary>
    [OnDeserialized]
    internal void OnDeserializedCallback(StreamingContext context) => OnAfterDeserialize();

    /// <summary>
    /// Runs before the members are written, so that the save step's changes are included.
    /// </summary>
    [OnSerializing]
    internal void OnSerializingCallback(StreamingContext context) => OnBeforeSerialize();

    /// <summary>The named parent; the master when the name is empty, and also when it names no deployment.</summary>
    private DeploymentConfiguration GetParent(DeploymentConfiguration deployment)
    {
        if (string.IsNullOrEmpty(deployment.ParentDeploymentName))
        {
            return MasterDeploymentConfiguration;
        }

        var parent = FindDeployment(deployment.ParentDeploymentName);
        if (parent is not null)
        {
            return parent;
        }

        GameConsole.LogError(
            $"Deployment \"{deployment.DeploymentName}\" names parent \"{deployment.ParentDeploymentName}\", which does not exist; the master is used");
        return MasterDeploymentConfiguration;
    }

    /// <summary>
    /// Starts at the parent and copies through JSON, so that editing the new instance leaves the
    /// ancestor's unchanged. If no copy is obtained within the step limit, a default instance is
    /// created, which needs a parameterless constructor.
    /// </summary>
    private IConfigurable CopyFromNearestAncestor(DeploymentConfiguration deployment, Type type)
    {
        var current = deployment;
        for (var steps = 0; steps < MAX_PARENT_STEPS && !ReferenceEquals(current, MasterDeploymentConfiguration); steps++)
        {
            current = GetParent(current);
            if (current.GetConfigurableInstance(type) is { } source
                && JsonUtil.Deserialize(JsonUtil.Serialize(source), type) is IConfigurable copy)
            {
                return copy;
            }
        }

        return (IConfigurable)Activator.CreateInstance(type)!;
    }
}

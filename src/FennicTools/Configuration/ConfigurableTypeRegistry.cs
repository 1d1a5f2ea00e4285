namespace FennicTools;

/// <summary>
/// The classes a stored type name may stand for. A resource names its configurables by type name; only the
/// names in this registry are ever built, so the data can never pick some other type of the process.
/// </summary>
public static class ConfigurableTypeRegistry
{
    private static readonly object RegistryLock = new();
    private static readonly Dictionary<string, Type> TypesByFullName = new(StringComparer.Ordinal);

    static ConfigurableTypeRegistry()
    {
        Register(typeof(BuildConfiguration));
        Register(typeof(LogConfiguration));
        Register(typeof(BrazeConfiguration));
        Register(typeof(AnalyticsConfiguration));
        Register(typeof(EventStreamConfiguration));
        Register(typeof(BillingConfiguration));
        Register(typeof(CorvelServicesConfiguration));
        Register(typeof(ReleaseConfiguration));
        Register(typeof(ServerConfiguration));
    }

    /// <summary>Raised after a class was added, so that a configuration read earlier can load its entries.</summary>
    public static event Action<Type>? Registered;

    /// <summary>Adds a configurable class defined outside the library; it must be concrete and default-constructable.</summary>
    public static void Register(Type type)
    {
        ArgumentValidator.AssertNotNull(type, nameof(type));
        if (!type.IsDerivingFrom<IConfigurable>() || !VxReflectionUtils.IsDefaultConstructable(type))
        {
            throw new ArgumentException($"{type.FullName} is not a concrete configurable with a parameterless constructor", nameof(type));
        }

        lock (RegistryLock)
        {
            TypesByFullName[type.FullName!] = type;
        }

        Registered?.Invoke(type);
    }

    public static IReadOnlyCollection<Type> RegisteredTypes
    {
        get
        {
            lock (RegistryLock)
            {
                return TypesByFullName.Values.ToArray();
            }
        }
    }

    /// <summary>The stored form is "Full.Type.Name, Library"; the library part is not needed to find the class.</summary>
    public static Type? Resolve(string? storedTypeName)
    {
        if (string.IsNullOrWhiteSpace(storedTypeName))
        {
            return null;
        }

        var comma = storedTypeName.IndexOf(',');
        var fullName = (comma < 0 ? storedTypeName : storedTypeName[..comma]).Trim();
        lock (RegistryLock)
        {
            return TypesByFullName.GetValueOrDefault(fullName);
        }
    }

    public static string GetStoredTypeName(Type type) => $"{type.FullName}, {type.Assembly.GetName().Name}";
}

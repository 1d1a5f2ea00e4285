/*
 * Answers whether one type derives from another and searches assemblies for the types that do. The
 * search overloads end in FindDerivedTypes(Assembly, Type), which filters an assembly's loadable
 * types through IsDeriving. IsDeriving picks the interface or the class test by the kind of
 * parent, and both tests accept open generic definitions. The constructor helpers stand apart from
 * the search.
 */
using System.Reflection;

namespace FennicTools;

/// <summary>Run-time questions about types: derived types of a module, derivation tests, construction.</summary>
public static class VxReflectionUtils
{
    private static readonly Assembly OwnAssembly = typeof(VxReflectionUtils).Assembly;

    public static IEnumerable<Type> FindDerivedTypes<T>() => FindDerivedTypes(typeof(T));

    public static IEnumerable<Type> FindDerivedTypes(Type baseType) => FindDerivedTypes(OwnAssembly, baseType)!;

    public static IEnumerable<Type>? FindDerivedTypes<T>(Assembly? assembly) => FindDerivedTypes(assembly, typeof(T));

    /// <summary>
    /// The assembly's types are loaded during the call, but the filter runs only when the result is
    /// enumerated.
    /// </summary>
    public static IEnumerable<Type>? FindDerivedTypes(Assembly? assembly, Type baseType)
    {
        if (assembly is null)
        {
            return null;
        }

        return GetLoadableTypes(assembly).Where(type => IsDeriving(type, baseType));
    }

    public static List<Type> FindDerivedTypesInAssemblies<T>(IEnumerable<Assembly?>? assemblies) =>
        FindDerivedTypesInAssemblies(typeof(T), assemblies);

    public static List<Type> FindDerivedTypesInAssemblies(Type baseType, IEnumerable<Assembly?>? assemblies)
    {
        // Copied to a list so that a lazy sequence is enumerated once; null or empty input falls
        // back to the assembly that holds this class.
        var modules = assemblies?.ToList();
        if (modules is null || modules.Count == 0)
        {
            return FindDerivedTypes(baseType).ToList();
        }

        var result = new List<Type>();
        foreach (var assembly in modules)
        {
            // A null module has no result to join; AddRange refuses it, as it should.
            result.AddRange(FindDerivedTypes(assembly, baseType)!);
        }

        return result;
    }

    public static List<Type> FindDerivedTypesAllAssemblies<T>() => FindDerivedTypesAllAssemblies(typeof(T));

    public static List<Type> FindDerivedTypesAllAssemblies(Type baseType) =>
        FindDerivedTypesInAssemblies(baseType, AppDomain.CurrentDomain.GetAssemblies());

    /// <summary>
    /// A type does not derive from itself, and a parent that is a struct or enum has no derived
    /// types here.
    /// </summary>
    public static bool IsDeriving(Type child, Type parent)
    {
        if (child == parent)
        {
            return false;
        }

        if (parent.IsInterface)
        {
            return IsImplementing(child, parent);
        }

        if (parent.IsClass)
        {
            return IsInheriting(child, parent);
        }

        return false;
    }

    public static bool IsDerivingFrom<T>(this Type type) => IsDeriving(type, typeof(T));

    public static bool IsDerivingFrom(this Type type, Type other) => IsDeriving(type, other);

    public static bool IsImplementing(Type child, Type interfaceType)
    {
        if (!interfaceType.IsInterface || child.IsInterface)
        {
            return false;
        }

        var interfaces = child.GetInterfaces();
        if (interfaceType.IsGenericType)
        {
            // Only an open definition matches through the child's closed interfaces.
            return interfaces.Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == interfaceType);
        }

        return interfaces.Contains(interfaceType);
    }

    public static bool IsInheriting(Type child, Type parent) => GetInheritingType(child, parent) is not null;

    public static Type? GetInheritingType(Type child, Type parent)
    {
        if (!parent.IsClass)
        {
            return null;
        }

        if (parent.IsAssignableFrom(child) && parent != child)
        {
            return parent;
        }

        // Needed for open generics, which IsAssignableFrom does not match: with class IntList :
        // List<int> and parent List<>, the walk compares IntList, then List<>, and returns the
        // closed List<int>. It starts at the child, so equal non-generic classes other than object
        // also match here; IsDeriving rules equal types out beforehand.
        for (var current = child; current is not null && current != typeof(object); current = current.BaseType)
        {
            var candidate = current.IsGenericType ? current.GetGenericTypeDefinition() : current;
            if (candidate == parent)
            {
                return current;
            }
        }

        return null;
    }

    public static bool IsDefaultConstructable(Type type) =>
        type.IsClass && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null;

    public static List<object?> GetConstructorParams(Type type)
    {
        var constructor = type.GetConstructors().FirstOrDefault(c => c.GetParameters().Length > 0);
        if (constructor is null)
        {
            return [];
        }

        // A parameter without a default contributes DBNull.Value, not null: (int a, int b = 5)
        // gives DBNull.Value and 5.
        return constructor.GetParameters().Select(p => p.DefaultValue).ToList();
    }

    private static IEnumerable<Type> GetLoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            // When some types fail to load, the exception's array holds null in their places;
            // dropping those keeps the search going with the rest.
            return exception.Types.Where(t => t is not null)!;
        }
    }
}

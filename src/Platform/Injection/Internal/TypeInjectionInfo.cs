/*
 * Finds by reflection where a type takes its dependencies and caches the answer per type. Get
 * builds the entry and searches for the inject method at once, so an ambiguous method throws from
 * Get; the constructor is looked for only when Constructor is first read. A method marked with
 * [Inject] wins over a component's conventional Initialize. Where several candidates remain, an
 * InjectionException names the type instead of one being picked.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Injection;

/// <summary>How one type takes its dependencies: the constructor to call and its one inject method, if any.</summary>
internal sealed class TypeInjectionInfo
{
    private const string ConventionalName = "Initialize";
    /// <summary>
    /// DeclaredOnly matters because FindMarkedInjectMethod visits each base type itself: inherited
    /// methods would otherwise turn up again at every level, and private base methods are only
    /// listed on their own type.
    /// </summary>
    private const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, TypeInjectionInfo> Cache = new();

    private readonly Type _type;
    /// <summary>
    /// Lazy also remembers a failure, so once the search has thrown, later reads throw the same
    /// exception again.
    /// </summary>
    private readonly Lazy<ConstructorInfo> _constructor;

    private TypeInjectionInfo(Type type)
    {
        _type = type;
        InjectMethod = FindInjectMethod(type);
        _constructor = new Lazy<ConstructorInfo>(() => FindConstructor(_type));
    }

    public MethodInfo? InjectMethod { get; }

    /// <summary>The constructor; asked only for types the container builds itself, so components never need one.</summary>
    public ConstructorInfo Constructor => _constructor.Value;

    /// <summary>
    /// Threads that race here may each build an entry, but one is kept and returned to all. A
    /// search that throws caches nothing, so the next Get repeats it.
    /// </summary>
    public static TypeInjectionInfo Get(Type type) => Cache.GetOrAdd(type, t => new TypeInjectionInfo(t));

    private static ConstructorInfo FindConstructor(Type type)
    {
        // Only public constructors are listed, so [Inject] on a private one has no effect here. A
        // single mark decides among several; without a mark there must be exactly one.
        var constructors = type.GetConstructors(BindingFlags.Instance | BindingFlags.Public);
        var marked = constructors.Where(c => c.IsDefined(typeof(InjectAttribute), false)).ToArray();
        if (marked.Length > 1)
        {
            throw new InjectionException($"{TypeNames.Of(type)} marks {marked.Length} constructors with [Inject]; mark one.");
        }

        if (marked.Length == 1)
        {
            return marked[0];
        }

        return constructors.Length switch
        {
            1 => constructors[0],
            0 => throw new InjectionException($"{TypeNames.Of(type)} has no public constructor the container can call."),
            _ => throw new InjectionException($"{TypeNames.Of(type)} has {constructors.Length} public constructors; mark the one the container should call with [Inject]."),
        };
    }

    private static MethodInfo? FindInjectMethod(Type type) => FindMarkedInjectMethod(type) ?? FindConventionalInjectMethod(type);

    /// <summary>
    /// A component without a marked method takes its dependencies through its public Initialize with parameters;
    /// a parameterless Initialize is left to the component's own code.
    /// </summary>
    private static MethodInfo? FindConventionalInjectMethod(Type type)
    {
        if (!typeof(Platform.Engine.Component).IsAssignableFrom(type))
        {
            return null;
        }

        // Inherited public methods count too: Initialize(A) on a base and Initialize(B) on the
        // derived component are two candidates and throw, while an override replaces its base
        // method and counts once.
        var candidates = type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == ConventionalName && !m.IsGenericMethodDefinition && m.GetParameters().Length > 0)
            .ToArray();
        return candidates.Length switch
        {
            0 => null,
            1 => candidates[0],
            _ => throw new InjectionException(
                $"{TypeNames.Of(type)} has two inject methods, {Describe(candidates[0])} and {Describe(candidates[1])}; " +
                "a component takes its dependencies through one Initialize method (mark it with [Inject] if it has overloads)."),
        };
    }

    private static string Describe(MethodInfo method) =>
        $"{TypeNames.Of(method.DeclaringType!)}.{method.Name}({string.Join(", ", method.GetParameters().Select(p => TypeNames.Of(p.ParameterType)))})";

    private static MethodInfo? FindMarkedInjectMethod(Type type)
    {
        MethodInfo? found = null;
        // Goes from the most derived type upwards, so an override is met before the method it
        // overrides and is the one kept.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(InstanceMembers))
            {
                if (!method.IsDefined(typeof(InjectAttribute), true))
                {
                    continue;
                }

                // An override of an inject method found lower down is the same method, not a second one.
                if (found is not null && found.GetBaseDefinition() == method.GetBaseDefinition())
                {
                    continue;
                }

                if (found is not null)
                {
                    throw new InjectionException(
                        $"{TypeNames.Of(type)} has two inject methods, {TypeNames.Of(found.DeclaringType!)}.{found.Name} and " +
                        $"{TypeNames.Of(method.DeclaringType!)}.{method.Name}; a type takes its dependencies through one Initialize method.");
                }

                // A generic method cannot be invoked without type arguments, and nothing here
                // could supply them.
                if (method.IsGenericMethodDefinition)
                {
                    throw new InjectionException($"{TypeNames.Of(type)}.{method.Name} is generic and cannot be an inject method.");
                }

                found = method;
            }
        }

        return found;
    }
}

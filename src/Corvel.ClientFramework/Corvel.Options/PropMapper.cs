using System.Reflection;

namespace Corvel.Options;

/// <summary>Copies same-named public properties from one type to another; worked out once per pair of types.</summary>
public static class PropMapper<TInput, TOutput>
{
    private static readonly (PropertyInfo Source, PropertyInfo Destination)[] Pairs = BuildPairs();
    private static readonly ConstructorInfo? OutputConstructor = typeof(TOutput).GetConstructor(Type.EmptyTypes);

    public static void CopyTo(TInput input, TOutput output)
    {
        foreach (var (source, destination) in Pairs)
        {
            destination.SetValue(output, source.GetValue(input));
        }
    }

    /// <summary>A new output with every paired property set; null when the output type has no public parameterless constructor.</summary>
    public static TOutput? Clone(TInput input)
    {
        if (OutputConstructor is null)
        {
            return default;
        }

        var output = (TOutput)OutputConstructor.Invoke(null);
        CopyTo(input, output);
        return output;
    }

    private static (PropertyInfo, PropertyInfo)[] BuildPairs()
    {
        var sources = typeof(TInput).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.GetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0);
        var destinations = typeof(TOutput).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0)
            .ToArray();
        return sources
            .SelectMany(source => destinations
                .Where(destination => destination.Name == source.Name && destination.PropertyType.IsAssignableFrom(source.PropertyType))
                .Select(destination => (source, destination)))
            .ToArray();
    }
}

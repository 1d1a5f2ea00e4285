namespace Platform.Injection;

/// <summary>A creation argument, matched to a parameter by its declared type (a null value keeps its type).</summary>
public readonly record struct InjectArgument(Type Type, object? Value)
{
    public static InjectArgument Of<T>(T value) => new(typeof(T), value);
}

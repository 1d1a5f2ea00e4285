namespace Corvel.Options;

/// <summary>Options configured as a whole value.</summary>
public sealed class OptionsHolder<T>
{
    public T Value { get; set; } = default!;
}

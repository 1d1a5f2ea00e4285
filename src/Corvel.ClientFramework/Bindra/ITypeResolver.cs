namespace Bindra;

/// <summary>The strategy behind one contract.</summary>
public interface ITypeResolver
{
    Lifetime Lifetime { get; }

    object? Resolve();
}

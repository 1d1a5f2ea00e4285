namespace Platform.Injection;

/// <summary>
/// Marks the one method through which an object receives its dependencies (a component without one uses its
/// public Initialize with parameters), the constructor to use when a class has several, or, on a parameter, the
/// binding id to resolve it with.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Constructor | AttributeTargets.Parameter)]
public sealed class InjectAttribute : Attribute
{
    public object? Id { get; set; }
}

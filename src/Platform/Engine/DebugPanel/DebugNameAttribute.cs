namespace Platform.Engine;

/// <summary>The name a debug panel entry shows; the member's name otherwise.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Method, AllowMultiple = false)]
public sealed class DebugNameAttribute : Attribute
{
    public DebugNameAttribute(string name) => Name = name;

    public string Name { get; }
}

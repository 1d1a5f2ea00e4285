namespace Platform.Engine;

/// <summary>Puts a property (a value entry) or a method (an action entry) of a debug options object on the debug
/// panel, under a category. Entries show in declaration order.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Method, AllowMultiple = false)]
public sealed class DebugCategoryAttribute : Attribute
{
    public DebugCategoryAttribute(string category) => Category = category;

    public string Category { get; }
}

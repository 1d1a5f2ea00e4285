namespace Platform.Engine;

/// <summary>Marks a component field that a clone does not copy (run-time state, registrations).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonClonedAttribute : Attribute
{
}

namespace Corvel.ControllerTree;

/// <summary>Marks a member an inspection tool may call; nothing in the library reads it.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class EditorInvokeAttribute : Attribute
{
}

namespace Corvel.Common;

/// <summary>Marks an editor-visible backing field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BackingFieldAttribute : Attribute
{
}

/*
 * Marks a property or field and carries a recursion flag, false unless set.
 */
namespace Corvel.Common;

[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class DumpAttribute : Attribute
{
    public DumpAttribute(bool isRecursive = false)
    {
        IsRecursive = isRecursive;
    }

    public bool IsRecursive { get; }
}

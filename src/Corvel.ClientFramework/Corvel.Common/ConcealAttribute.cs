namespace Corvel.Common;

[AttributeUsage(AttributeTargets.Class | AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Method)]
public sealed class ConcealAttribute : Attribute
{
}

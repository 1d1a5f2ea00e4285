/*
 * Pure marker that carries no data and does nothing by itself.
 */
namespace Corvel.Common;

[AttributeUsage(AttributeTargets.Class | AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Method | AttributeTargets.Parameter)]
public sealed class ConcealAttribute : Attribute
{
}

/*
 * Marks a field or property and carries no data itself.
 */
namespace FennicTools;

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ConfigurationInjectAttribute : Attribute
{
}

/*
 * Marks a declaration and carries an optional description, null when omitted.
 */
namespace Corvel.Common;

[AttributeUsage(AttributeTargets.Class | AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Method)]
public sealed class ExposeAttribute : Attribute
{
    public ExposeAttribute(string? description = null)
    {
        Description = description;
    }

    public string? Description { get; }
}

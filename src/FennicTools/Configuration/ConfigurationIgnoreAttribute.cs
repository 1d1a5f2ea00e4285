namespace FennicTools;

/// <summary>A configurable class that discovery must not create.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ConfigurationIgnoreAttribute : Attribute
{
}

namespace FennicTools;

/// <summary>Marks a class with a parameterless constructor that a deployment can hold.</summary>
public interface IConfigurable
{
}

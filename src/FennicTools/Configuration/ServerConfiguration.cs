namespace FennicTools;

/// <summary>The game-server settings as a configurable; it adds no field to its base.</summary>
public sealed class ServerConfiguration : BaseServerConfiguration, IConfigurable
{
}

/*
 * Describes one communicator; BaseServerConfiguration takes the address of the first matching
 * Name.
 */
namespace FennicTools;

public sealed class CommunicatorConfiguration
{
    public string? Name { get; set; }

    public string? ServerAddressUrl { get; set; }

    public bool IsSequential { get; set; }
}

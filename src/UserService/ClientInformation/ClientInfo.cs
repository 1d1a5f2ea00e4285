/*
 * Plain mutable holder behind the read-only IClientInfo: its creator sets the values through the
 * class, while consumers given the interface see getters only.
 */
namespace UserService.ClientInformation;

/// <summary>Created empty and filled once by its creator.</summary>
public sealed class ClientInfo : IClientInfo
{
    public string? ClientVersion { get; set; }

    public DeepLink? Link { get; set; }

    public string? ClientLanguage { get; set; }

    public string? ContainerType { get; set; }

    public string? PlatformType { get; set; }

    public string? MarketType { get; set; }

    public string? AppsflyerId { get; set; }
}

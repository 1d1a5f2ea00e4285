namespace UserService.ClientInformation;

/// <summary>Which client is calling; its values go into every login, refresh and tracking call.</summary>
public interface IClientInfo
{
    string? ClientVersion { get; }

    DeepLink? Link { get; }

    string? ClientLanguage { get; }

    string? ContainerType { get; }

    string? PlatformType { get; }

    string? MarketType { get; }

    string? AppsflyerId { get; }
}

using ServicePlatform = UserService.Builder.Platform;

namespace UserService.Engine;

/// <summary>An editor-set client description; the game builds its own in its installer instead.</summary>
public interface IClientInfoOptions
{
    ServicePlatform Platform { get; set; }

    string? ClientVersion { get; set; }

    string? BaseUrl { get; set; }

    string? MarketType { get; set; }

    string? PlatformType { get; set; }

    string? ContainerType { get; set; }

    string? ClientLanguage { get; set; }

    string? AppsflyerId { get; set; }
}

using ServicePlatform = UserService.Builder.Platform;

namespace UserService.Engine;

/// <summary>The older editor asset of the client description; nothing reads it.</summary>
[Obsolete("Use ClientInfoOptionsAsset.")]
public sealed class ClientInfoObject : IClientInfoOptions
{
    public ServicePlatform Platform { get; set; } = ServicePlatform.Ios;

    public string? ClientVersion { get; set; } = "0.0.1";

    /// <summary>A closed loopback port, like every other service address the repository ships.</summary>
    public string? BaseUrl { get; set; } = "http://127.0.0.1:9/";

    public string? MarketType { get; set; } = "paypal";

    public string? PlatformType { get; set; } = "android";

    public string? ContainerType { get; set; } = "app";

    public string? ClientLanguage { get; set; } = "en";

    public string? AppsflyerId { get; set; }
}

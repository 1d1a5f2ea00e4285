/*
 * Plain settable client description, the options type of ClientInfoOptionsAsset. Unlike
 * ClientInfoObject it sets no defaults: strings start as null and Platform as its enum's zero
 * value.
 */
using ServicePlatform = UserService.Builder.Platform;

namespace UserService.Engine;

public sealed class ClientInfoOptions : IClientInfoOptions
{
    public ServicePlatform Platform { get; set; }

    public string? ClientVersion { get; set; }

    public string? BaseUrl { get; set; }

    public string? MarketType { get; set; }

    public string? PlatformType { get; set; }

    public string? ContainerType { get; set; }

    public string? ClientLanguage { get; set; }

    public string? AppsflyerId { get; set; }
}

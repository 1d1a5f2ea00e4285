/*
 * Reads the client type from configuration on each call and refuses to return an empty one.
 */
using FennicTools;
using Platform.Engine;

namespace Game.Infrastructure.Services.UserService;

/// <summary>The client type this build logs in as, from the maker-services settings.</summary>
[StandIn("the account service's client description")]
public sealed class ClientTypeProvider : IClientTypeProvider
{
    private readonly CorvelServicesConfiguration _configuration;

    public ClientTypeProvider(CorvelServicesConfiguration configuration)
    {
        _configuration = configuration;
    }

    /// <summary>
    /// The length pattern rejects null and empty text alike, so a missing setting throws here and
    /// callers never receive a blank type.
    /// </summary>
    public string GetClientType() =>
        _configuration.GetCurrentClientType() is { Length: > 0 } clientType
            ? clientType
            : throw new InvalidOperationException("No client type is configured (CorvelServicesConfiguration.ClientTypeAndroid).");
}

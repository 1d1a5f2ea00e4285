/*
 * Registers a user by sending an authenticator's token through a provider-specific call.
 * RegisterAsync hands the stored API client and configuration, with the token, to the
 * SendRegisterAsync that a derived class supplies, then converts the response with
 * RegistrationResults.From.
 */
using UserService.API.Registration.Models;
using UserService.Authenticators;
using UserService.Registration;

namespace UserService.Strategies;

/// <summary>Registers with the authenticator's token under the configured application name; each provider names
/// its own endpoint.</summary>
public abstract class TokenRegistrationStrategy<TApi, TConfig> : IRegistrationStrategy
    where TApi : class
    where TConfig : class
{
    private readonly TApi _api;
    private readonly TConfig _config;

    protected TokenRegistrationStrategy(TApi api, TConfig config)
    {
        ArgumentNullException.ThrowIfNull(api);
        ArgumentNullException.ThrowIfNull(config);
        _api = api;
        _config = config;
    }

    public async Task<RegistrationResult> RegisterAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        // Inside an async method this check faults the returned task instead of throwing at the
        // call.
        ArgumentNullException.ThrowIfNull(authenticator);
        return RegistrationResults.From(await SendRegisterAsync(_api, _config, authenticator.Token, cancellationToken));
    }

    /// <summary>
    /// The token is passed on unchecked, so an implementation has to handle null.
    /// </summary>
    protected abstract Task<RegistrationResponse> SendRegisterAsync(TApi api, TConfig config, string? token, CancellationToken cancellationToken);
}

/*
 * Connects a TallixConnect identity by the authenticator's token, or evaluates that connect. Both
 * calls need only the token, with no application name.
 */
using UserService.API.Registration.TallixConnect;
using UserService.Authenticators;
using UserService.Connect;
using UserService.Registration;

namespace UserService.Strategies;

public sealed class TallixConnectConnectStrategy : IConnectStrategy
{
    private readonly ITallixUserRegistrationService _api;

    public TallixConnectConnectStrategy(ITallixUserRegistrationService api)
    {
        ArgumentNullException.ThrowIfNull(api);
        _api = api;
    }

    /// <summary>
    /// Not async, so a null authenticator throws at the call; in EvaluateConnectAsync the same
    /// check surfaces when the task is awaited.
    /// </summary>
    public Task ConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(authenticator);
        return _api.ConnectAsync(authenticator.Token, cancellationToken);
    }

    public async Task<ConnectEvaluationResult> EvaluateConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(authenticator);
        return RegistrationResults.From(await _api.EvaluateConnectAsync(authenticator.Token, cancellationToken));
    }
}

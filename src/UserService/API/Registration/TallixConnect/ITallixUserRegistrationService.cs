/*
 * Registers, connects or evaluates a connect with an access token; unlike the other providers'
 * calls, none takes an application name.
 */
using UserService.API.Registration.Models;

namespace UserService.API.Registration.TallixConnect;

public interface ITallixUserRegistrationService
{
    Task<RegistrationResponse> RegisterAsync(string? accessToken, CancellationToken cancellationToken);

    Task ConnectAsync(string? tallixAccessToken, CancellationToken cancellationToken);

    Task<ConnectEvaluationResponse> EvaluateConnectAsync(string? tallixAccessToken, CancellationToken cancellationToken);
}

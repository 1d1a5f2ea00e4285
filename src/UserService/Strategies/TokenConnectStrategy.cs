/*
 * Shares the steps common to token-based connects. The public methods check the authenticator,
 * take its token and pass it with the stored API and configuration to an abstract Send method; a
 * derived class only picks the endpoint and the configuration values it needs. Evaluation replies
 * are mapped here, while a connect yields no result.
 */
using UserService.API.Registration.Models;
using UserService.Authenticators;
using UserService.Connect;
using UserService.Registration;

namespace UserService.Strategies;

/// <summary>Connects or evaluates a connect with the authenticator's token under the configured application name;
/// each provider names its own endpoints.</summary>
public abstract class TokenConnectStrategy<TApi, TConfig> : IConnectStrategy
    where TApi : class
    where TConfig : class
{
    private readonly TApi _api;
    private readonly TConfig _config;

    protected TokenConnectStrategy(TApi api, TConfig config)
    {
        ArgumentNullException.ThrowIfNull(api);
        ArgumentNullException.ThrowIfNull(config);
        _api = api;
        _config = config;
    }

    /// <summary>
    /// Hands back the derived class's task as it is; the null check throws at the call.
    /// </summary>
    public Task ConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(authenticator);
        return SendConnectAsync(_api, _config, authenticator.Token, cancellationToken);
    }

    /// <summary>
    /// Async because the reply has to be mapped, so errors arrive through the task.
    /// </summary>
    public async Task<ConnectEvaluationResult> EvaluateConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(authenticator);
        return RegistrationResults.From(await SendEvaluateConnectAsync(_api, _config, authenticator.Token, cancellationToken));
    }

    /// <summary>
    /// The token may be null: it is passed on as the authenticator gives it.
    /// </summary>
    protected abstract Task SendConnectAsync(TApi api, TConfig config, string? token, CancellationToken cancellationToken);

    protected abstract Task<ConnectEvaluationResponse> SendEvaluateConnectAsync(TApi api, TConfig config, string? token,
        CancellationToken cancellationToken);
}

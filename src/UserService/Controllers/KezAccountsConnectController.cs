/*
 * Takes an authenticator, asks the facade whether it can be connected, connects it if so, and
 * returns the evaluation made beforehand.
 */
using Corvel.ControllerTree;
using UserService.Authenticators;
using UserService.Connect;

namespace UserService.Controllers;

/// <summary>Evaluates a connect and performs it when it is available; the evaluation is the result either way.</summary>
public sealed class KezAccountsConnectController : ControllerWithResult<IAuthenticator, ConnectEvaluationResult>
{
    private readonly IUserServiceFacade _facade;
    /// <summary>
    /// Set by OnInitialize, which has to run before RunningForResult, since that method uses the
    /// value as non-null.
    /// </summary>
    private IAuthenticator? _authenticator;

    public KezAccountsConnectController(IUserServiceFacade facade)
    {
        ArgumentNullException.ThrowIfNull(facade);
        _facade = facade;
    }

    protected override Task OnInitialize(IAuthenticator args, CancellationToken token)
    {
        _authenticator = args;
        return Task.CompletedTask;
    }

    protected override async Task<ConnectEvaluationResult> RunningForResult(CancellationToken token)
    {
        var evaluation = await _facade.EvaluateConnectAsync(_authenticator!, token);
        if (evaluation.ConnectAvailable)
        {
            await _facade.ConnectAsync(_authenticator!, token);
        }

        // Still describes the state before the connect; a connect that fails throws instead, so
        // the caller then gets no evaluation.
        return evaluation;
    }
}

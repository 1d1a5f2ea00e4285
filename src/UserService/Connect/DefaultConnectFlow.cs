/*
 * Runs a connect as three ordered steps: connect through the registration facade, drop the local
 * session context, log in again with the same authenticator. Evaluation asks the facade only and
 * does not touch the session context itself. In both methods the facade's NotSupportedException
 * becomes an InvalidOperationException and its UserServiceApiException becomes a connect-specific
 * error, with the cause handed on.
 */
using UserService.API.Exceptions;
using UserService.Authenticators;
using UserService.Authorization;
using UserService.Exceptions;
using UserService.Login;
using UserService.Registration;

namespace UserService.Connect;

/// <summary>
/// Connects an outside identity through the facade's connect strategy, turns its failures into the service's
/// connect errors and, after a connect, replaces the local session by a login with the connected identity.
/// </summary>
public sealed class DefaultConnectFlow : IConnectFlow
{
    private readonly IRegistrationFacade _registrationFacade;
    private readonly ILoginFlow _loginFlow;
    private readonly IAuthorizationContextProvider _authorizationContextProvider;

    public DefaultConnectFlow(IRegistrationFacade registrationFacade, ILoginFlow loginFlow,
        IAuthorizationContextProvider authorizationContextProvider)
    {
        ArgumentNullException.ThrowIfNull(registrationFacade);
        ArgumentNullException.ThrowIfNull(loginFlow);
        ArgumentNullException.ThrowIfNull(authorizationContextProvider);
        _registrationFacade = registrationFacade;
        _loginFlow = loginFlow;
        _authorizationContextProvider = authorizationContextProvider;
    }

    public async Task ConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(authenticator);
        try
        {
            // A failure here leaves the method before RemoveContext, so a refused connect keeps
            // the current session. Other exceptions, such as cancellation, pass unchanged.
            await _registrationFacade.ConnectAsync(authenticator, cancellationToken);
        }
        catch (NotSupportedException e)
        {
            throw new InvalidOperationException("Connect is not available for authenticator " + TypeName(authenticator), e);
        }
        catch (UserServiceApiException e)
        {
            throw new AccountConnectUnavailableException(authenticator, e);
        }

        // The old session belongs to the account before the connect; the login makes the connected one's.
        _authorizationContextProvider.RemoveContext();
        // Outside the try, so a login failure reaches the caller untranslated; by then the old
        // context is already removed.
        await _loginFlow.LoginAsync(authenticator, cancellationToken);
    }

    public async Task<ConnectEvaluationResult> EvaluateConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(authenticator);
        try
        {
            // The await keeps the call inside the try; returning the task itself would let its
            // later failure skip the catch blocks.
            return await _registrationFacade.EvaluateConnectAsync(authenticator, cancellationToken);
        }
        catch (NotSupportedException e)
        {
            throw new InvalidOperationException("Evaluate connect is not available for authenticator " + TypeName(authenticator), e);
        }
        catch (UserServiceApiException e)
        {
            throw new AccountEvaluateConnectFailedException(authenticator, e);
        }
    }

    /// <summary>
    /// Names the concrete class that was passed, not the IAuthenticator interface.
    /// </summary>
    private static string? TypeName(IAuthenticator authenticator) => authenticator.GetType().FullName;
}

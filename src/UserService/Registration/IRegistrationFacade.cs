/*
 * Maps authenticator classes to strategies: the Set methods fill the mapping first, and the four
 * asynchronous calls then route an authenticator to the strategy set for its class.
 */
using UserService.Authenticators;
using UserService.Connect;

namespace UserService.Registration;

/// <summary>Picks the strategy for an authenticator by its exact class.</summary>
public interface IRegistrationFacade
{
    void SetRegistrationStrategy<T>(IRegistrationStrategy strategy)
        where T : IAuthenticator;

    /// <summary>
    /// One connect strategy answers both ConnectAsync and EvaluateConnectAsync for T, so a single
    /// call covers both.
    /// </summary>
    void SetConnectStrategy<T>(IConnectStrategy strategy)
        where T : IAuthenticator;

    void SetDeleteAccountStrategy<T>(IDeleteAccountStrategy strategy)
        where T : IAuthenticator;

    Task<RegistrationResult> RegisterAsync(IAuthenticator authenticator, CancellationToken cancellationToken);

    Task ConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken);

    Task<ConnectEvaluationResult> EvaluateConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken);

    Task DeleteAccountAsync(IAuthenticator authenticator, CancellationToken cancellationToken);
}

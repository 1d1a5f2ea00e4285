/*
 * Gives callers one entry point for login, user information, account connection and account
 * deletion. Login and relogin go straight to the login flow, which is how a session can come about
 * in the first place. The other operations first call EnsureUserIsLoggedIn, which asks the
 * authorization context provider, and only then reach their service, flow or strategy. The facade
 * itself holds nothing but these collaborators.
 */
using UserService.API.Login;
using UserService.API.Login.Models;
using UserService.Authenticators;
using UserService.Authorization;
using UserService.Connect;
using UserService.Login;
using UserService.Registration;

namespace UserService;

/// <summary>
/// Forwards each operation to its flow. Everything but the login and relogin needs a session held in memory
/// (expired or not); that check fails through the returned task, never at the call.
/// </summary>
public sealed class UserServiceFacade : IUserServiceFacade
{
    public const string LoginRequiredMessage = "You should be logged in to perform this operation";

    private readonly IAuthorizationContextProvider _contextProvider;
    private readonly IUserInfoService _userInfoService;
    private readonly ILoginFlow _loginFlow;
    private readonly IConnectFlow _connectFlow;
    private readonly ILogoutFlow _logoutFlow;
    private readonly IConnectStrategy _externalConnectStrategy;

    public UserServiceFacade(IAuthorizationContextProvider contextProvider, IUserInfoService userInfoService, ILoginFlow loginFlow,
        IConnectFlow connectFlow, ILogoutFlow logoutFlow, IConnectStrategy externalConnectStrategy)
    {
        _contextProvider = contextProvider ?? throw new ArgumentNullException(nameof(contextProvider));
        _userInfoService = userInfoService ?? throw new ArgumentNullException(nameof(userInfoService));
        _loginFlow = loginFlow ?? throw new ArgumentNullException(nameof(loginFlow));
        _connectFlow = connectFlow ?? throw new ArgumentNullException(nameof(connectFlow));
        _logoutFlow = logoutFlow ?? throw new ArgumentNullException(nameof(logoutFlow));
        _externalConnectStrategy = externalConnectStrategy ?? throw new ArgumentNullException(nameof(externalConnectStrategy));
    }

    /// <summary>
    /// Returns the flow's own task with no session check, so the result and failures are those of
    /// the login flow.
    /// </summary>
    public Task<bool> LoginAsync(IAuthenticator authenticator, CancellationToken cancellationToken) =>
        _loginFlow.LoginAsync(authenticator, cancellationToken);

    public Task ReloginAsync(CancellationToken cancellationToken) => _loginFlow.ReloginAsync(cancellationToken);

    /// <summary>
    /// Keep async and await here and in the other guarded methods: returning the inner task
    /// directly from a non-async method would make the session check throw at the call.
    /// </summary>
    public async Task<UserResponse> GetUserInfoAsync(CancellationToken cancellationToken)
    {
        EnsureUserIsLoggedIn();
        return await _userInfoService.GetUserInfoAsync(cancellationToken);
    }

    public async Task<ConnectEvaluationResult> EvaluateConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        EnsureUserIsLoggedIn();
        return await _connectFlow.EvaluateConnectAsync(authenticator, cancellationToken);
    }

    public async Task ConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        EnsureUserIsLoggedIn();
        await _connectFlow.ConnectAsync(authenticator, cancellationToken);
    }

    public async Task ConnectExternalUserAsync(string externalId, CancellationToken cancellationToken)
    {
        EnsureUserIsLoggedIn();
        // An external user is connected by identifier alone, so the first ExternalToken argument
        // is null. This goes to the injected strategy directly and not through the connect flow,
        // which takes an authenticator.
        await _externalConnectStrategy.ConnectAsync(new ExternalToken(null, externalId), cancellationToken);
    }

    /// <summary>
    /// Deletion runs through the logout flow, which receives the authenticator; the session check
    /// comes first, so without a session the flow is not started.
    /// </summary>
    public async Task DeleteAccountAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        EnsureUserIsLoggedIn();
        await _logoutFlow.LogoutAsync(authenticator, cancellationToken);
    }

    /// <summary>
    /// Must run before any forwarding, so that a missing session stops the operation before a
    /// request is made.
    /// </summary>
    private void EnsureUserIsLoggedIn()
    {
        if (!_contextProvider.IsLoggedIn(false))
        {
            throw new InvalidOperationException(LoginRequiredMessage);
        }
    }
}

/*
 * Wraps another registration strategy so that a failed registration can be repeated. RegisterAsync
 * gives the retrier a delegate around the wrapped call; the retrier is built from the supplied
 * policy and IsRetryable, which names the errors worth another try.
 */
using ClientLibraries.Common.Retriers;
using Kez.Api.Http;
using UserService.API.Registration.Facebook.Exceptions;
using UserService.Authenticators;
using UserService.Registration;

namespace UserService.Strategies;

#pragma warning disable CS0618 // the account service's retry policy is the client libraries' one
/// <summary>Runs the Facebook access-token registration again on the two Facebook errors that may pass.</summary>
public sealed class FacebookAccessTokenRegistrationStrategyExecutionPolicyDecorator : IRegistrationStrategy
{
    private readonly IRegistrationStrategy _decorated;
    private readonly Retrier _retrier;

    public FacebookAccessTokenRegistrationStrategyExecutionPolicyDecorator(IRegistrationStrategy decorated, IRetryPolicy retryPolicy)
    {
        ArgumentNullException.ThrowIfNull(decorated);
        ArgumentNullException.ThrowIfNull(retryPolicy);
        _decorated = decorated;
        _retrier = new Retrier(retryPolicy, IsRetryable);
    }

    /// <summary>
    /// A delegate is passed because a finished task cannot be rerun; each run calls the wrapped
    /// strategy afresh with the same authenticator and cancellation token.
    /// </summary>
    public Task<RegistrationResult> RegisterAsync(IAuthenticator authenticator, CancellationToken cancellationToken) =>
        _retrier.ExecuteAsync(() => _decorated.RegisterAsync(authenticator, cancellationToken), cancellationToken);

    /// <summary>
    /// Matches derived exceptions too; null and other errors give false.
    /// </summary>
    private static bool IsRetryable(Exception? error) => error is FacebookApiErrorException or RetryableFacebookErrorException;
}
#pragma warning restore CS0618

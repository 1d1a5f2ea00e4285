/*
 * Reports that evaluating a connect failed, as distinct from the connect being refused, and keeps
 * the target authenticator and the cause.
 */
using UserService.Authenticators;

namespace UserService.Exceptions;

public sealed class AccountEvaluateConnectFailedException : Exception
{
    public AccountEvaluateConnectFailedException(IAuthenticator targetUserAuthenticator, Exception? innerException)
        : base("Failed to evaluate connect. Target user " + ConnectErrors.Describe(targetUserAuthenticator), innerException)
    {
        TargetUserAuthenticator = targetUserAuthenticator;
    }

    public IAuthenticator TargetUserAuthenticator { get; }
}

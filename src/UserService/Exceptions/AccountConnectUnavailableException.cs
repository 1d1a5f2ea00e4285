/*
 * Keeps the target account's authenticator with the failure, so a handler can tell which account
 * could not be connected. A null authenticator leaves its part of the message empty.
 */
using UserService.Authenticators;

namespace UserService.Exceptions;

/// <summary>The back end refused to connect the two accounts.</summary>
public sealed class AccountConnectUnavailableException : Exception
{
    public AccountConnectUnavailableException(IAuthenticator targetUserAuthenticator, Exception? innerException)
        : base("Connect unavailable for specified accounts pair. Target user " + ConnectErrors.Describe(targetUserAuthenticator),
            innerException)
    {
        TargetUserAuthenticator = targetUserAuthenticator;
    }

    public IAuthenticator TargetUserAuthenticator { get; }
}

using UserService.Authenticators;

namespace UserService.Exceptions;

internal static class ConnectErrors
{
    /// <summary>An authenticator in a message: its full type name, never its token.</summary>
    public static string Describe(IAuthenticator? authenticator) => authenticator?.GetType().FullName ?? string.Empty;
}

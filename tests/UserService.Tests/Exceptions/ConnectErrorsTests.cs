/*
 * Fixes the exact message texts of the connect-related exceptions and the data they carry. The
 * exceptions are constructed directly, without running a flow.
 */
using UserService.Authenticators;
using UserService.Exceptions;

namespace UserService.Tests.Exceptions;

public sealed class ConnectErrorsTests
{
    /// <summary>
    /// With no permissions the message ends after the colon and its blank, and construction still
    /// succeeds.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "b" }, "Missing facebook permissions: a, b")]
    [InlineData(new string[0], "Missing facebook permissions: ")]
    public void Missing_permissions_are_listed_with_a_comma_and_a_blank(string[] permissions, string message)
    {
        var error = new MissingFacebookPermissionsException(permissions);

        Assert.Equal(message, error.Message);
        Assert.Equal(permissions, error.Permissions);
    }

    [Fact]
    public void Connect_errors_name_the_authenticator_by_its_full_type_and_never_its_token()
    {
        // The token text is distinctive, and since the messages below are compared in full, any
        // trace of it in them would fail the test.
        var target = new GoogleIdToken("client", "secret-id-token");
        var inner = new InvalidOperationException("api");

        var unavailable = new AccountConnectUnavailableException(target, inner);
        var evaluate = new AccountEvaluateConnectFailedException(target, inner);

        Assert.Equal("Connect unavailable for specified accounts pair. Target user UserService.Authenticators.GoogleIdToken",
            unavailable.Message);
        Assert.Equal("Failed to evaluate connect. Target user UserService.Authenticators.GoogleIdToken", evaluate.Message);
        // The exception keeps the authenticator object itself, so a handler can still reach it
        // although the message gives only its type.
        Assert.Same(target, unavailable.TargetUserAuthenticator);
        Assert.Same(inner, evaluate.InnerException);
    }

    [Fact]
    public void A_deprecated_client_version_is_named()
    {
        Assert.Equal("Client version 1.2 is marked as deprecated. Update client to a newer version",
            new UnsupportedClientVersionException("1.2").Message);
    }
}

/*
 * Checks, against a local test server, how the strategy picks between registering and refreshing
 * from the stored installation token, and what it leaves in the store afterwards. An in-memory
 * token store stands in for the device's, so each test sets the token beforehand and reads it back
 * after the call.
 */
using TestServers;
using UserService.API.Registration.InstallationId;
using UserService.Authenticators;
using UserService.Device;
using UserService.Strategies;

namespace UserService.Tests.Strategies;

public sealed class InstallationTokenRegistrationStrategyTests : AccountServerTest
{
    [Theory]
    [InlineData(null, InstallationTokenUserRegistrationServiceApi.RegisterPath)]
    [InlineData("", InstallationTokenUserRegistrationServiceApi.RegisterPath)]
    [InlineData("inst-old", InstallationTokenUserRegistrationServiceApi.RefreshPath)]
    public async Task Without_a_stored_token_it_registers_with_one_it_refreshes_and_stores_the_new_token(string? stored, string path)
    {
        Server.MapPost(path, Replies.Json("{\"loginToken\":\"login-3\",\"firstRegistration\":false,\"installationToken\":\"inst-new\"}"));
        var tokens = new MemoryTokens { Token = stored };
        var strategy = new InstallationTokenRegistrationStrategy(new InstallationTokenUserRegistrationServiceApi(BaseUrl, Http, Formatter), tokens);

        var result = await strategy.RegisterAsync(new InstallationToken("client"), default);

        Assert.Equal(("login-3", false), (result.LoginToken, result.IsFirstRegistration));
        Assert.Equal("inst-new", tokens.Token);
        // Single also fails if a second request was sent, for example a refresh followed by a
        // registration.
        Assert.Equal(path, Assert.Single(Server.Requests).Path);
        // For null and "" the expected value is false, so the old token must be absent; for
        // "inst-old" it must be in the body.
        Assert.Equal(stored is { Length: > 0 }, Server.Requests[0].BodyText.Contains("inst-old", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_failed_call_keeps_the_earlier_token()
    {
        // The fallback answers on whichever path is called, as no route is mapped here.
        Server.Fallback = Replies.Status(500);
        var tokens = new MemoryTokens { Token = "inst-old" };
        var strategy = new InstallationTokenRegistrationStrategy(new InstallationTokenUserRegistrationServiceApi(BaseUrl, Http, Formatter), tokens);

        await Assert.ThrowsAnyAsync<Exception>(() => strategy.RegisterAsync(new InstallationToken("client"), default));

        // A store call made before the response was checked would have replaced this value.
        Assert.Equal("inst-old", tokens.Token);
    }

    private sealed class MemoryTokens : IInstallationTokenProvider
    {
        public string? Token { get; set; }

        public string? GetInstallationToken() => Token;

        public void StoreInstallationToken(string? token) => Token = token;
    }
}

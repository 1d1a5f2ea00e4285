/*
 * Runs the external registration strategy against a loopback server, with a real token provider
 * over encrypted in-memory preferences. The strategy posts the external token, turns the reply
 * into a result and stores the installation token it received. One test covers a full reply, the
 * other a 200 answer without content, which must fail and leave storage alone.
 */
using SecureStorage.Android;
using SecureStorage;
using TestServers;
using UserService.API.Registration.External;
using UserService.Authenticators;
using UserService.Device;
using UserService.Registration;

namespace UserService.Tests.Registration;

public sealed class ExternalRegistrationStrategyTests : AccountServerTest
{
    [Fact]
    public async Task An_external_registration_keeps_the_installation_token_and_is_never_a_first_one()
    {
        // The reply claims a first registration on purpose: the strategy has to report false
        // regardless, as the assertion on the result shows.
        Server.MapPost(ExternalUserRegistrationApiService.RegisterPath,
            Replies.Json("{\"loginToken\":\"l-1\",\"firstRegistration\":true,\"installationToken\":\"i-1\"}"));
        var preferences = new MemoryPreferences();
        var tokens = new InstallationTokenProvider(
            new SharedPreferencesSecureStorage(preferences, new CryptoService(SecureStorageKey.FromSetting("0123456789abcdef")), NoBackupNotifier.Instance),
            new RecordingLogger());
        var strategy = new ExternalRegistrationStrategy(new ExternalUserRegistrationApiService(BaseUrl, Http, Http, Formatter), tokens);

        var result = await strategy.RegisterAsync(new ExternalToken(null, "ext-token"), default);

        Assert.Equal(("l-1", false), (result.LoginToken, result.IsFirstRegistration));
        // Read back through the provider, so the value has passed through encryption and storage.
        Assert.Equal("i-1", tokens.GetInstallationToken());
        Assert.Contains("ext-token", Server.Requests.Single().BodyText, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    public async Task An_empty_200_answer_is_a_failed_registration_that_keeps_the_stored_token(string body)
    {
        Server.MapPost(ExternalUserRegistrationApiService.RegisterPath, Replies.Json(body));
        var tokens = new InstallationTokenProvider(
            new SharedPreferencesSecureStorage(new MemoryPreferences(), new CryptoService(SecureStorageKey.FromSetting("0123456789abcdef")),
                NoBackupNotifier.Instance), new RecordingLogger());
        // Seeded beforehand, because only an existing value can show that the failed registration
        // did not overwrite or clear it.
        tokens.StoreInstallationToken("stored");
        var strategy = new ExternalRegistrationStrategy(new ExternalUserRegistrationApiService(BaseUrl, Http, Http, Formatter), tokens);

        var failure = await Assert.ThrowsAsync<RegistrationFailedException>(() => strategy.RegisterAsync(new ExternalToken(null, "ext-token"), default));

        Assert.Equal(RegistrationFailedException.NoAnswerMessage, failure.Message);
        Assert.Equal("stored", tokens.GetInstallationToken());
    }
}

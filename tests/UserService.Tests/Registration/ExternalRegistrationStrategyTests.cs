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
        Server.MapPost(ExternalUserRegistrationApiService.RegisterPath,
            Replies.Json("{\"loginToken\":\"l-1\",\"firstRegistration\":true,\"installationToken\":\"i-1\"}"));
        var preferences = new MemoryPreferences();
        var tokens = new InstallationTokenProvider(
            new SharedPreferencesSecureStorage(preferences, new CryptoService(SecureStorageKey.FromSetting("0123456789abcdef")), NoBackupNotifier.Instance),
            new RecordingLogger());
        var strategy = new ExternalRegistrationStrategy(new ExternalUserRegistrationApiService(BaseUrl, Http, Http, Formatter), tokens);

        var result = await strategy.RegisterAsync(new ExternalToken(null, "ext-token"), default);

        Assert.Equal(("l-1", false), (result.LoginToken, result.IsFirstRegistration));
        Assert.Equal("i-1", tokens.GetInstallationToken());
        Assert.Contains("ext-token", Server.Requests.Single().BodyText, StringComparison.Ordinal);
    }
}

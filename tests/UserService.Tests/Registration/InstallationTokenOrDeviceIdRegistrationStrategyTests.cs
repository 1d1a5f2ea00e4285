/*
 * Exercises a registration strategy that picks its road by the stored installation token: a token
 * with content is renewed at the refresh endpoint, an empty one leads to a registration of the
 * device. The token provider and the strategy share one install, so a test seeds the token, runs
 * the strategy and reads back what was kept. A route is mapped only for the road a test expects.
 */
using ClientLibraries.Common.PersistentStorage;
using Newtonsoft.Json.Linq;
using SecureStorage;
using SecureStorage.Android;
using TestServers;
using UserService.API.Registration.InstallationId;
using UserService.API.Registration.Standalone;
using UserService.Authenticators;
using UserService.Device;
using UserService.Registration;

namespace UserService.Tests.Registration;

/// <summary>The dormant installation-token-or-device-id road, over real HTTP, on the desktop's platform.</summary>
public sealed class InstallationTokenOrDeviceIdRegistrationStrategyTests : AccountServerTest, IDisposable
{
    /// <summary>
    /// The installation token differs from the seeded "stored", so a test can tell a kept reply
    /// from an untouched value.
    /// </summary>
    private const string Reply = "{\"loginToken\":\"l\",\"firstRegistration\":false,\"installationToken\":\"next\"}";
    private readonly AccountInstall _install = new();
    /// <summary>
    /// The same instance goes into the strategy, so what the strategy stores is what the tests
    /// read.
    /// </summary>
    private readonly InstallationTokenProvider _tokens;

    public InstallationTokenOrDeviceIdRegistrationStrategyTests()
    {
        _tokens = new InstallationTokenProvider(
            new SharedPreferencesSecureStorage(_install.Preferences, _install.Crypto, NoBackupNotifier.Instance), _install.Logger);
    }

    public void Dispose() => _install.Dispose();

    /// <summary>
    /// Builds the strategy with real API clients and a real context provider; only the device is a
    /// test double, passed for two of the provider's roles. The guid is persisted in the install's
    /// folder.
    /// </summary>
    private WindowsInstallationTokenOrDeviceIdRegistrationStrategy Strategy()
    {
        var guids = new DeviceGuidProvider(new NetFrameworkPersistentStorage(_install.Folder, Formatter), new UserServiceConfig(), _install.Logger);
        return new WindowsInstallationTokenOrDeviceIdRegistrationStrategy(new MobileUserRegistrationServiceApi(BaseUrl, Http, Http, Formatter),
            new InstallationTokenUserRegistrationServiceApi(BaseUrl, Http, Formatter),
            new WindowsAuthenticationContextProvider(guids, _install.Device, _install.Device, _install.Logger), _tokens);
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    public async Task An_empty_200_answer_is_a_failed_registration_that_keeps_the_stored_token(string body)
    {
        _tokens.StoreInstallationToken("stored");
        Server.MapPost(InstallationTokenUserRegistrationServiceApi.RefreshPath, Replies.Json(body));

        var failure = await Assert.ThrowsAsync<RegistrationFailedException>(() => Strategy().RegisterAsync(new InstallationTokenOrDeviceId("c"), default));

        Assert.Equal(RegistrationFailedException.NoAnswerMessage, failure.Message);
        Assert.Equal("stored", _tokens.GetInstallationToken());
    }

    [Fact]
    public async Task A_stored_token_is_renewed_without_device_fields_and_the_new_one_kept()
    {
        _tokens.StoreInstallationToken("stored");
        Server.MapPost(InstallationTokenUserRegistrationServiceApi.RefreshPath, Replies.Json(Reply));

        var result = await Strategy().RegisterAsync(new InstallationTokenOrDeviceId("c"), default);

        var request = Server.Requests.Single();
        // Compared as a whole string, so any device field added to the renewal would fail here.
        Assert.Equal("{\"installationToken\":\"stored\"}", request.BodyText);
        Assert.Equal("l", result.LoginToken);
        Assert.Equal("next", _tokens.GetInstallationToken());
        // The device context is fetched even though the renewal sends none of it.
        Assert.Equal(1, _install.Device.Queries);
    }

    [Fact]
    public async Task An_empty_stored_token_registers_the_device_with_that_empty_token()
    {
        // Written straight to the preferences, under the provider's own key, instead of through
        // StoreInstallationToken.
        _install.Preferences.SetString(InstallationTokenProvider.StorageKey, "");
        Server.MapPost(MobileUserRegistrationServiceApi.WindowsPath, Replies.Json(Reply));

        await Strategy().RegisterAsync(new InstallationTokenOrDeviceId("c"), default);

        var body = JObject.Parse(Server.Requests.Single().BodyText);
        Assert.Equal("c", (string?)body["clientTypeName"]);
        // The guid is a device field, so its presence shows that the device road was taken.
        Assert.NotNull((string?)body["guid"]);
    }

    [Fact]
    public async Task A_failed_renewal_keeps_the_stored_token_and_does_not_fall_back()
    {
        _tokens.StoreInstallationToken("stored");
        Server.MapPost(InstallationTokenUserRegistrationServiceApi.RefreshPath, Replies.Json("{\"code\":\"-1\"}", 500));

        await Assert.ThrowsAnyAsync<Exception>(() => Strategy().RegisterAsync(new InstallationTokenOrDeviceId("c"), default));

        Assert.Equal("stored", _tokens.GetInstallationToken());
        // Just one request means the failed renewal was neither repeated nor followed by a device
        // registration.
        Assert.Single(Server.Requests);
    }
}

/*
 * Exercises the provider that keeps the authorization context in memory and mirrors it to a
 * protected file. A test usually stores a context through one provider, then looks at the file
 * itself or at what a second provider restores from it. The providers of one test share the
 * folder, crypto, clock and logger of _install, so the file is the only way a context passes
 * between them. Failures of the file are expected as warnings in the logger, not as exceptions.
 */
using ClientLibraries.Common.Logger;
using ClientLibraries.Common.PersistentStorage;
using Corvel.Serialization.Json;
using Platform.Engine;
using UserService.API.Login.Models;
using UserService.Authenticators;
using UserService.Authorization;

namespace UserService.Tests.Authorization;

/// <summary>The context in memory and in its file, over real files in a temporary folder.</summary>
public sealed class AuthorizationContextProviderTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so every test works on its own install and
    /// Dispose releases it.
    /// </summary>
    private readonly AccountInstall _install = new();
    private readonly JsonDtoFormatter _formatter = new();
    private readonly StandaloneUserAuthenticator _device = new("static-android-google");

    public void Dispose() => _install.Dispose();

    /// <summary>
    /// Plays a restart: the new provider starts with empty memory over the same folder. The clock
    /// is handed over at this call, so a test that replaces _install.Clock must do it first.
    /// </summary>
    private AuthorizationContextProvider NewProcess() =>
        new(new NetFrameworkPersistentStorage(_install.Folder, _formatter), new UserServiceConfig(), _install.Logger, _formatter, _install.Crypto,
            _install.Clock);

    /// <summary>
    /// Counts from the machine's time, so a negative number gives a token that has already expired:
    /// Expiring("s", -1) ended a second ago.
    /// </summary>
    private static Token Expiring(string value, double seconds) => new(value, DateTime.UtcNow.AddSeconds(seconds));

    [Fact]
    public void Without_a_file_the_context_is_empty_and_nothing_is_written()
    {
        var provider = NewProcess();

        var context = provider.AuthorizationContext;

        Assert.Equal(0, context.AuthenticatorHash);
        Assert.Null(context.RefreshToken);
        Assert.False(provider.IsLoggedIn(false));
        Assert.False(provider.IsLoggedIn(_device, false));
        Assert.False(File.Exists(_install.ContextFile));
        // A missing file is the normal first start, so it must not log anything, unlike a damaged
        // file, which warns.
        Assert.Empty(_install.Logger.Lines);
    }

    [Fact]
    public void A_session_is_valid_until_its_expiry_on_the_services_clock()
    {
        // The session expires at 00:01:00 on this clock. While the machine's own date is earlier
        // than 2030, a provider that read the machine's time would still call the session valid
        // after the advance, and the test would fail.
        var clock = new ManualWallClock(new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        _install.Clock = clock;
        var provider = NewProcess();
        provider.CreateContext(_device.GetPersistentHash(), "c", new Token("s", clock.UtcNow.AddSeconds(60)), new Token("r", DateTime.MaxValue));

        Assert.True(provider.IsLoggedIn(true));
        // Sixty seconds land exactly on the expiry, and the session is already invalid at that
        // instant: the valid range excludes its end. IsLoggedIn(false) ignores the expiry and
        // stays true.
        clock.Advance(TimeSpan.FromSeconds(60));

        Assert.False(provider.IsLoggedIn(true));
        Assert.True(provider.IsLoggedIn(false));
    }

    [Fact]
    public void A_stored_context_comes_back_in_the_next_process_without_its_session_token()
    {
        // The added ticks are 0.1234567 seconds, so a stored form that rounds to milliseconds
        // would fail the comparison of expiry times below.
        var refreshExpiry = new DateTime(2031, 5, 1, 12, 30, 15, DateTimeKind.Utc).AddTicks(1234567);
        NewProcess().CreateContext(_device.GetPersistentHash(), "static-android-google", Expiring("s-secret", 3600),
            new Token("r-secret", refreshExpiry));

        var next = NewProcess();
        var context = next.AuthorizationContext;

        Assert.Equal(_device.GetPersistentHash(), context.AuthenticatorHash);
        Assert.Equal("static-android-google", context.ClientType);
        // The session token lives in memory only, so the next process gets just the refresh token
        // and is not logged in until it has used it.
        Assert.Null(context.SessionToken);
        Assert.Equal("r-secret", context.RefreshToken!.Value);
        Assert.Equal(refreshExpiry, context.RefreshToken.ExpirationTimeUtc);
        Assert.False(next.IsLoggedIn(false));
        var text = File.ReadAllText(_install.ContextFile);
        // Both token values contain "secret", so one search covers them. The missing property name
        // shows that the whole JSON is protected, not only the token values.
        Assert.DoesNotContain("secret", text, StringComparison.Ordinal);
        Assert.DoesNotContain("AuthenticatorHash", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row holds the file's text, the expected refresh value and whether that token is valid
    /// now. A refresh token written as a plain string has no expiry and counts as valid, while an
    /// object without ExpirationTimeUtc does not. The first row also carries a session token, which
    /// the reader must drop.
    /// </summary>
    public static TheoryData<string, string?, bool> UnprotectedFiles => new()
    {
        { "{\"AuthenticatorHash\":7,\"ClientType\":\"c\",\"SessionToken\":\"s\",\"RefreshToken\":\"r\"}", "r", true },
        {
            "{\"AuthenticatorHash\":7,\"ClientType\":\"c\",\"SessionToken\":null,\"RefreshToken\":{\"Value\":\"r\",\"ExpirationTimeUtc\":\"9999-12-31T23:59:59.9999999\",\"IsValid\":true}}",
            "r", true
        },
        { "{\"AuthenticatorHash\":7,\"ClientType\":\"c\",\"SessionToken\":null,\"RefreshToken\":{\"Value\":\"r\"}}", "r", false },
        { "{\"AuthenticatorHash\":7,\"ClientType\":\"c\",\"SessionToken\":null,\"RefreshToken\":{\"Value\":\"r\",\"ExpirationTimeUtc\":\"2001-01-01T00:00:00Z\"}}", "r", false },
    };

    [Theory]
    [MemberData(nameof(UnprotectedFiles))]
    public void A_file_written_unprotected_is_read_and_the_next_store_protects_it(string file, string? refresh, bool valid)
    {
        File.WriteAllText(_install.ContextFile, file);
        var provider = NewProcess();

        var context = provider.AuthorizationContext;

        Assert.Equal((7, "c", refresh, valid), (context.AuthenticatorHash, context.ClientType, context.RefreshToken?.Value, context.RefreshToken?.IsValidAt(DateTime.UtcNow) ?? false));
        Assert.Null(context.SessionToken);
        // Storing replaces the readable file with a protected one: the new value cannot be found
        // in the text, yet a new provider still restores it.
        provider.CreateContext(7, "c", null, new Token("refresh-two", DateTime.MaxValue));
        Assert.DoesNotContain("refresh-two", File.ReadAllText(_install.ContextFile), StringComparison.Ordinal);
        Assert.Equal("refresh-two", NewProcess().AuthorizationContext.RefreshToken!.Value);
    }

    /// <summary>
    /// The inputs are text that is not JSON, a JSON string and a JSON array. Each must end in one
    /// warning and an empty context, so that a broken file does not stop a start.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("\"AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA=\"")]
    [InlineData("[1,2,3]")]
    public void A_damaged_file_gives_a_warning_and_an_empty_context(string file)
    {
        File.WriteAllText(_install.ContextFile, file);

        var context = NewProcess().AuthorizationContext;

        Assert.Equal(0, context.AuthenticatorHash);
        var warning = Assert.Single(_install.Logger.At(LogLevel.Warn));
        Assert.StartsWith("IPersistentStorage.RestoreData() failed trying to restore data from file 'UserService.AuthorizationContext'. Error: ",
            warning, StringComparison.Ordinal);
        // An unprotected file can hold tokens in clear, so the warning must not quote what it
        // failed to read.
        Assert.DoesNotContain(file, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void Being_logged_in_asks_only_for_a_session_value_unless_expiry_is_checked()
    {
        var provider = NewProcess();
        provider.CreateContext(_device.GetPersistentHash(), "c", Expiring("s", -1), null);

        Assert.True(provider.IsLoggedIn(false));
        Assert.False(provider.IsLoggedIn(true));
        Assert.True(provider.IsLoggedIn(_device, false));
        // The stored hash includes the client type, so an authenticator of the same class with
        // another client type does not own this session.
        Assert.False(provider.IsLoggedIn(new StandaloneUserAuthenticator("other"), false));
        provider.CreateContext(_device.GetPersistentHash(), "c", Expiring("", 60), null);
        Assert.False(provider.IsLoggedIn(false));
    }

    [Fact]
    public void Removing_the_context_drops_memory_and_file()
    {
        var provider = NewProcess();
        provider.CreateContext(1, "c", Expiring("s", 60), Expiring("r", 60));

        // Both places must be cleared: a file left behind would give the refresh token back to the
        // next process, and memory left behind would keep this one logged in.
        provider.RemoveContext();

        Assert.False(File.Exists(_install.ContextFile));
        Assert.False(provider.IsLoggedIn(false));
        Assert.Equal(0, provider.AuthorizationContext.AuthenticatorHash);
    }

    [Fact]
    public void A_store_that_fails_keeps_the_context_in_memory_and_warns()
    {
        // A directory at the file's path makes the write fail on a real file system. The provider
        // must catch that and go on with the session in memory.
        Directory.CreateDirectory(_install.ContextFile);
        var provider = NewProcess();

        provider.CreateContext(1, "c", Expiring("s", 60), Expiring("r", 60));

        Assert.True(provider.IsLoggedIn(true));
        Assert.StartsWith("IPersistentStorage.StoreData() failed trying to store data in file 'UserService.AuthorizationContext'. Error: ",
            Assert.Single(_install.Logger.At(LogLevel.Warn)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_holding_the_bare_protected_text_is_read()
    {
        var json = "{\"AuthenticatorHash\":7,\"ClientType\":\"c\",\"SessionToken\":null,\"RefreshToken\":{\"Value\":\"r-bare\",\"ExpirationTimeUtc\":\"9999-12-31T23:59:59.9999999\"}}";
        // Here the protected text has no JSON quotes around it and ends in a newline. Both must be
        // accepted without a warning.
        File.WriteAllText(_install.ContextFile, _install.Crypto.Encrypt(json) + "\n");

        var context = NewProcess().AuthorizationContext;

        Assert.Equal((7, "c", "r-bare"), (context.AuthenticatorHash, context.ClientType, context.RefreshToken!.Value));
        Assert.True(context.RefreshToken.IsValidAt(DateTime.UtcNow));
        Assert.Empty(_install.Logger.Lines);
    }

    [Fact]
    public void Asking_about_no_authenticator_or_setting_no_context_raises_nothing_and_keeps_the_file()
    {
        var provider = NewProcess();
        provider.CreateContext(_device.GetPersistentHash(), "c", Expiring("s", 3600), new Token("r", DateTime.MaxValue));
        var stored = File.ReadAllText(_install.ContextFile);

        Assert.False(provider.IsLoggedIn(null!, false));
        // Setting null clears memory but, unlike RemoveContext, leaves the file alone. The next
        // read therefore restores the stored context: the refresh token "r" is back while the
        // session is gone.
        provider.AuthorizationContext = null!;

        Assert.False(provider.IsLoggedIn(false));
        Assert.Equal(stored, File.ReadAllText(_install.ContextFile));
        Assert.Equal("r", provider.AuthorizationContext.RefreshToken!.Value);
    }
}

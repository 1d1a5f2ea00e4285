/*
 * Checks that secure storage encrypts text before it reaches the preferences, reads it back, and
 * copes with missing, empty and damaged values. Most tests share one storage built over an
 * in-memory store, a counting backup notifier and a list of reports, so each effect of a call can
 * be inspected. The key tests work on files in temporary folders instead. The last test runs the
 * factory's storage inside a real headless engine, started twice on the same data path.
 */
using System.Security.Cryptography;
using Platform.Engine;
using SecureStorage;
using SecureStorage.Android;
using TestKit;

namespace Corvel.ClientFramework.Tests.SecureStorage;

public sealed class SecureStorageTests : IDisposable
{
    private const string TokenKey = "UserService.InstallationToken";

    private readonly TempFolder _dataFolder = TempFolder.Create("corvel-secure-");
    private readonly MemoryPreferencesStore _prefs = new();
    private readonly CountingBackup _backup = new();
    private readonly List<string> _reports = new();
    private readonly SharedPreferencesSecureStorage _storage;

    public SecureStorageTests()
    {
        // The key comes from a fixed setting, so these tests don't touch the install key file. The
        // report callback is the list's own Add, which makes each report one element.
        _storage = new SharedPreferencesSecureStorage(_prefs, new CryptoService(SecureStorageKey.FromSetting("0123456789abcdef")), _backup, _reports.Add);
    }

    /// <summary>
    /// Removes the folder with the key files and engine data that a test may have left in it.
    /// </summary>
    public void Dispose() => _dataFolder.Dispose();

    [Theory]
    [InlineData("installation-token")]
    [InlineData("😀 outside the basic plane 𝄞")]
    [InlineData("Ωmega-token")]
    public void Values_round_trip_and_are_never_stored_in_clear(string value)
    {
        _storage.Set(TokenKey, value);

        Assert.Equal(value, _storage.Get(TokenKey));
        Assert.DoesNotContain(value, _prefs.Values[TokenKey]);
        // Counted after the read above, so a value of 1 shows that Set saves once and that Get
        // doesn't save at all. The same holds for the backup call.
        Assert.Equal(1, _prefs.Saves);
        Assert.Equal(1, _backup.Calls);
    }

    [Fact]
    public void Stored_form_is_base64_of_iv_then_cipher_of_utf16()
    {
        _storage.Set(TokenKey, "a");

        var stored = _prefs.Values[TokenKey];
        // A single character fills less than one 16-byte block and is padded to 16. With the 16
        // bytes of the IV that makes 32 bytes, which base64 turns into 11 groups of 4, or 44
        // characters.
        Assert.Equal(44, stored.Length);
        Assert.Equal(32, Convert.FromBase64String(stored).Length);
    }

    [Fact]
    public void The_same_text_twice_gives_two_stored_values()
    {
        _storage.Set("a", "same");
        _storage.Set("b", "same");

        // The stored form begins with its IV, and a different IV for each write makes equal texts
        // differ. Both must still read back as the same text.
        Assert.NotEqual(_prefs.Values["a"], _prefs.Values["b"]);
        Assert.Equal("same", _storage.Get("a"));
        Assert.Equal("same", _storage.Get("b"));
    }

    [Fact]
    public void Empty_is_stored_unencrypted_and_a_missing_key_reads_null()
    {
        _storage.Set(TokenKey, "");
        // Null is stored like the empty string and reads back as empty. Only a key that was never
        // set reads as null.
        _storage.Set("nulled", null);

        Assert.Equal("", _prefs.Values[TokenKey]);
        Assert.Equal("", _storage.Get(TokenKey));
        Assert.Equal("", _storage.Get("nulled"));
        Assert.Null(_storage.Get("never-set"));
    }

    [Fact]
    public void Damaged_values_are_set_aside_reported_without_their_text_and_read_as_missing()
    {
        _storage.Set(TokenKey, "secret");
        var bytes = Convert.FromBase64String(_prefs.Values[TokenKey]);
        // CBC has no integrity check: a random flip leaves valid padding one time in 256. Flipping the
        // IV's last byte by the known pad (10 for six bytes) turns the last plain byte into 0, which
        // PKCS7 always refuses.
        bytes[15] ^= (byte)(16 - ("secret".Length % 16));

        // The damaged copy goes under a new key, so the value under TokenKey stays intact for the
        // last assertion.
        _prefs.Values["flipped"] = Convert.ToBase64String(bytes);
        _prefs.Values["not-base64"] = "%%%";
        // Eight bytes are valid base64 but shorter than the IV alone, which is a different failure
        // from bad text or bad padding.
        _prefs.Values["short"] = Convert.ToBase64String(new byte[8]);

        // The texts are copied before any read, because a failed Get replaces the stored value
        // with an empty string.
        var damaged = new[] { "flipped", "not-base64", "short" }.ToDictionary(key => key, key => _prefs.Values[key]);
        foreach (var (key, text) in damaged)
        {
            Assert.Null(_storage.Get(key));
            // The unreadable text is moved and not lost: it stays available under the key with the
            // suffix added.
            Assert.Equal(text, _prefs.Values[key + SharedPreferencesSecureStorage.UNREADABLE_SUFFIX]);
            Assert.Equal(string.Empty, _prefs.Values[key]);
            // A report must name the key in quotes, and must not contain the stored text.
            Assert.Contains(_reports, line => line.Contains("\"" + key + "\"", StringComparison.Ordinal) && !line.Contains(text, StringComparison.Ordinal));

            // Reported once: the next read finds nothing to set aside.
            Assert.Equal(string.Empty, _storage.Get(key));
        }

        // Three damaged keys were read twice each, and three reports show that the second reads
        // added none.
        Assert.Equal(3, _reports.Count);
        Assert.Equal("secret", _storage.Get(TokenKey));
    }

    [Fact]
    public void A_value_written_under_another_key_does_not_decrypt()
    {
        _storage.Set(TokenKey, "secret-token-value");
        var other = new CryptoService(SecureStorageKey.FromSetting("fedcba9876543210"));

        Assert.ThrowsAny<CryptographicException>(() => other.Decrypt(_prefs.Values[TokenKey]));
    }

    [Theory]
    [InlineData("short")]
    [InlineData("seventeen chars!!")]
    public void A_key_setting_must_be_sixteen_characters(string setting)
    {
        // The two settings have 5 and 17 characters, so both a short and a slightly long one are
        // refused, neither padded nor cut.
        Assert.Throws<ArgumentException>("setting", () => SecureStorageKey.FromSetting(setting));
    }

    [Fact]
    public void Without_a_setting_a_per_install_key_is_made_once_and_kept_private()
    {
        var first = SecureStorageKey.LoadOrCreateInstallKey(_dataFolder);
        // The second call must find the key that the first one wrote: a new random key would fail
        // the comparison below.
        var second = SecureStorageKey.LoadOrCreateInstallKey(_dataFolder);

        Assert.Equal(32, first.Length);
        Assert.Equal(first, second);
        var path = Path.Combine(_dataFolder, SecureStorageKey.KeyFileName);
        // Unix file modes can't be read on Windows, where the call throws.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }

        // A single file means that making the key leaves no temporary file beside it.
        Assert.Single(Directory.GetFiles(_dataFolder));
    }

    [Fact]
    public void Separate_installs_get_separate_keys_and_a_loose_key_file_is_tightened()
    {
        // This folder lies outside _dataFolder, so Dispose doesn't remove it and the finally block
        // has to.
        var other = Directory.CreateTempSubdirectory("corvel-secure-other-").FullName;
        try
        {
            Assert.NotEqual(SecureStorageKey.LoadOrCreateInstallKey(_dataFolder), SecureStorageKey.LoadOrCreateInstallKey(other));
            if (!OperatingSystem.IsWindows())
            {
                var path = Path.Combine(other, SecureStorageKey.KeyFileName);
                // The key file already exists from the comparison above. Read access for others is
                // added, and the next load must take it away again.
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);
                SecureStorageKey.LoadOrCreateInstallKey(other);
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            }
        }
        finally
        {
            Directory.Delete(other, recursive: true);
        }
    }

    [Fact]
    public void A_setting_wins_over_the_install_key()
    {
        var key = SecureStorageKey.Resolve("0123456789abcdef", _dataFolder);

        Assert.Equal(SecureStorageKey.FromSetting("0123456789abcdef"), key);
        // An empty folder shows that Resolve doesn't create an install key when a setting is
        // given.
        Assert.Empty(Directory.GetFiles(_dataFolder));
    }

    [Fact]
    public void Factory_store_keeps_values_in_the_engine_preferences_across_a_restart()
    {
        // Both hosts use the same data path, so the second finds what the first left on disk.
        var options = new EngineOptions { DataPath = Path.Combine(_dataFolder, "engine") };
        // Disposing the first host ends its engine before the next one starts, so the token can't
        // come from memory that the two share.
        using (new HeadlessHost(options))
        {
            SecureStorageFactory.Create().Set(TokenKey, "token-1");
            // Reads the same key past the storage, straight from the engine preferences, to show
            // that the text there isn't the plain token.
            Assert.NotEqual("token-1", PlayerPrefs.GetString(TokenKey));
        }

        using (new HeadlessHost(options))
        {
            Assert.Equal("token-1", SecureStorageFactory.Create().Get(TokenKey));
            Assert.Null(SecureStorageFactory.Create().Get("missing"));
        }
    }

    /// <summary>
    /// Only counts, so a test can tell how often a write announced changed data.
    /// </summary>
    private sealed class CountingBackup : IBackupNotifier
    {
        public int Calls { get; private set; }

        public void DataChanged() => Calls++;
    }
}

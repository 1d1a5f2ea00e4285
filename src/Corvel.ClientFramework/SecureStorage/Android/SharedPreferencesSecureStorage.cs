using System.Security.Cryptography;
using Platform.Engine;

namespace SecureStorage.Android;

/// <summary>Each value AES-encrypted and Base64-encoded in the preferences store under the caller's key.</summary>
public sealed class SharedPreferencesSecureStorage : ISecureStorage
{
    public const string UNREADABLE_SUFFIX = ".Unreadable";

    private readonly IPreferencesStore _preferences;
    private readonly CryptoService _crypto;
    private readonly IBackupNotifier _backupManager;
    private readonly Action<string> _report;

    /// <param name="report">Where a damaged value is reported; the engine console's warnings by default.</param>
    public SharedPreferencesSecureStorage(IPreferencesStore preferences, CryptoService crypto, IBackupNotifier backupManager, Action<string>? report = null)
    {
        _preferences = preferences;
        _crypto = crypto;
        _backupManager = backupManager;
        _report = report ?? (message => GameConsole.LogWarning(message));
    }

    /// <summary>The value, or null when the key is missing or its stored text cannot be read: such text is set aside
    /// under the key with <see cref="UNREADABLE_SUFFIX"/> (it may be the only copy of a credential) and reported once,
    /// without its contents, and the key reads as empty from then on.</summary>
    public string? Get(string key)
    {
        var stored = _preferences.GetString(key);
        if (string.IsNullOrEmpty(stored))
        {
            return stored;
        }

        try
        {
            return _crypto.Decrypt(stored);
        }
        catch (Exception exception) when (exception is FormatException or CryptographicException or ArgumentException)
        {
            _preferences.SetString(key + UNREADABLE_SUFFIX, stored);
            _preferences.SetString(key, string.Empty);
            _preferences.Save();
            _report("Secure storage: the value under \"" + key + "\" could not be read (" + exception.GetType().Name + "); it is kept aside under \"" + key + UNREADABLE_SUFFIX + "\" and reads as missing.");
            return null;
        }
    }

    /// <summary>An empty value is stored as the empty text, unencrypted.</summary>
    public void Set(string key, string? value)
    {
        var stored = string.IsNullOrEmpty(value) ? string.Empty : _crypto.Encrypt(value);
        _preferences.SetString(key, stored);
        _preferences.Save();
        _backupManager.DataChanged();
    }
}

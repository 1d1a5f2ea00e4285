namespace SecureStorage.Android;

/// <summary>Each value AES-encrypted and Base64-encoded in the preferences store under the caller's key.</summary>
public sealed class SharedPreferencesSecureStorage : ISecureStorage
{
    private readonly IPreferencesStore _preferences;
    private readonly CryptoService _crypto;
    private readonly IBackupNotifier _backupManager;

    public SharedPreferencesSecureStorage(IPreferencesStore preferences, CryptoService crypto, IBackupNotifier backupManager)
    {
        _preferences = preferences;
        _crypto = crypto;
        _backupManager = backupManager;
    }

    public string? Get(string key)
    {
        var stored = _preferences.GetString(key);
        return string.IsNullOrEmpty(stored) ? stored : _crypto.Decrypt(stored);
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

using Platform.Engine;
using SecureStorage;

namespace UserService.Engine;

/// <summary>A secure store for the editor: the secure value format in the preferences, with no save and no backup notice.</summary>
public class EditorSecureStorageProvider : ISecureStorage
{
    private CryptoService? _crypto;

    private CryptoService Crypto => _crypto ??= new CryptoService(SecureStorageKey.Resolve(null, Application.PersistentDataPath));

    public virtual string? Get(string key)
    {
        if (!PlayerPrefs.HasKey(key))
        {
            return string.Empty;
        }

        var stored = PlayerPrefs.GetString(key);
        return string.IsNullOrEmpty(stored) ? stored : Crypto.Decrypt(stored);
    }

    public virtual void Set(string key, string? value) =>
        PlayerPrefs.SetString(key, string.IsNullOrEmpty(value) ? string.Empty : Crypto.Encrypt(value));

    public virtual void Remove(string key) => PlayerPrefs.DeleteKey(key);

    public virtual void Clear()
    {
    }
}

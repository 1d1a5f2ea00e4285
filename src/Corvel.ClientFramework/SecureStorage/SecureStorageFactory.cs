using Platform.Engine;
using SecureStorage.Android;

namespace SecureStorage;

public static class SecureStorageFactory
{
    /// <summary>The store over the engine's preferences, keyed by the environment's setting or the per-install key.</summary>
    public static ISecureStorage Create() => Create(null);

    /// <summary>The store keyed by the deployment's 16-character setting; empty falls back as <see cref="SecureStorageKey"/> says.</summary>
    public static ISecureStorage Create(string? keySetting) =>
        new SharedPreferencesSecureStorage(
            new PlayerPrefsStore(),
            new CryptoService(SecureStorageKey.Resolve(keySetting, Application.PersistentDataPath)),
            NoBackupNotifier.Instance);
}

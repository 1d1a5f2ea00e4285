namespace SecureStorage;

/// <summary>The key/value preferences store the secure values live in.</summary>
public interface IPreferencesStore
{
    /// <summary>The text under the key, or null when the key is missing.</summary>
    string? GetString(string key);

    void SetString(string key, string value);

    void Save();
}

/*
 * Passes preference calls straight to the engine's PlayerPrefs.
 */
using Platform.Engine;

namespace SecureStorage;

/// <summary>The engine's preferences store.</summary>
public sealed class PlayerPrefsStore : IPreferencesStore
{
    /// <summary>
    /// HasKey is asked first so that a missing key gives null, distinct from a stored empty text.
    /// </summary>
    public string? GetString(string key) => PlayerPrefs.HasKey(key) ? PlayerPrefs.GetString(key) : null;

    public void SetString(string key, string value) => PlayerPrefs.SetString(key, value);

    public void Save() => PlayerPrefs.Save();
}

/*
 * Keeps preferences in a dictionary that tests can read and damage directly, and counts Save calls
 * where a real store would persist.
 */
using SecureStorage;

namespace Corvel.ClientFramework.Tests.SecureStorage;

internal sealed class MemoryPreferencesStore : IPreferencesStore
{
    public Dictionary<string, string> Values { get; } = new();

    public int Saves { get; private set; }

    public string? GetString(string key) => Values.TryGetValue(key, out var value) ? value : null;

    public void SetString(string key, string value) => Values[key] = value;

    public void Save() => Saves++;
}

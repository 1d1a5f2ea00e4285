using System.Collections.Concurrent;
using SecureStorage;

namespace UserService.Tests;

/// <summary>A preferences store in memory that survives as long as the test keeps it: the device's preferences.</summary>
public sealed class MemoryPreferences : IPreferencesStore
{
    private readonly ConcurrentDictionary<string, string> _values = new();

    public IReadOnlyDictionary<string, string> Values => _values;

    public string? GetString(string key) => _values.TryGetValue(key, out var value) ? value : null;

    public void SetString(string key, string value) => _values[key] = value;

    public void Save()
    {
    }
}

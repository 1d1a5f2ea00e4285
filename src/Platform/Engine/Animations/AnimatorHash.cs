using System.Collections.Concurrent;

namespace Platform.Engine;

/// <summary>Stable hashes of animator parameter names, so callers can address a parameter by a cached number.
/// Every hash handed out is remembered with its name; the animator itself keys parameters by name.</summary>
public static class AnimatorHash
{
    private static readonly ConcurrentDictionary<int, string> Names = new();

    /// <summary>FNV-1a over the name's UTF-16 units: the same number in every run and on every device.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = 2166136261u;
        foreach (var unit in name)
        {
            hash ^= unit;
            hash *= 16777619u;
        }

        var id = unchecked((int)hash);
        Names.TryAdd(id, name);
        return id;
    }

    public static bool TryGetName(int hash, out string name) => Names.TryGetValue(hash, out name!);

    /// <summary>The name behind a hash; fails for a hash that <see cref="StringToHash"/> never made.</summary>
    public static string NameOf(int hash) => TryGetName(hash, out var name)
        ? name
        : throw new ArgumentException($"No animator parameter is known by the hash {hash}; make hashes with AnimatorHash.StringToHash.", nameof(hash));
}

/*
 * Maps category ids to names and back, and decides through Mask which category bits may log.
 * LogConfig asks IsEnabled for each entry.
 */
namespace Scrivo.Categories;

public sealed class LogCategoryRegistrar
{
    private readonly Dictionary<long, string> _idToName = new();

    public Dictionary<string, long> NameToIdMap { get; } = new(StringComparer.Ordinal);

    /// <summary>Every bit but the sign bit is enabled at start.</summary>
    public long Mask { get; set; } = long.MaxValue;

    public void Register(long id, string name)
    {
        _idToName[id] = name;
        NameToIdMap[name] = id;
    }

    public string? NameOf(long id) => _idToName.TryGetValue(id, out var name) ? name : null;

    /// <summary>
    /// Each bit set in the argument must also be set in Mask: with Mask 3, category 1 passes and
    /// category 4 or 5 does not. Category 0 has no bits and passes under every mask.
    /// </summary>
    public bool IsEnabled(long mask) => (mask & ~Mask) == 0;
}

using Platform.Engine;

namespace Game.Domains.Popups;

/// <summary>
/// The popup templates by resource path. Each is built once, in code (the game ships no authored scenes), and kept
/// inactive under the popups scene; the presenter clones it for every request.
/// </summary>
public sealed class PopupTemplates
{
    private readonly Dictionary<string, Func<GameObject>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> _built = new(StringComparer.Ordinal);
    private readonly Transform _holder;

    public PopupTemplates(Transform holder)
    {
        _holder = holder;
    }

    public PopupTemplates Register(string path, Func<GameObject> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(builder);
        _builders[path] = builder;
        return this;
    }

    public bool Has(string path) => _builders.ContainsKey(path);

    /// <summary>The template at the path, or null when no template has that path.</summary>
    public GameObject? Load(string path)
    {
        if (_built.TryGetValue(path, out var template) && !template.IsDestroyed)
        {
            return template;
        }

        if (!_builders.TryGetValue(path, out var builder))
        {
            return null;
        }

        // Built inactive; kept active under the inactive holder, so a clone placed in a container wakes.
        template = builder();
        template.Transform.SetParent(_holder, worldPositionStays: false);
        template.SetActive(true);
        _built[path] = template;
        return template;
    }
}

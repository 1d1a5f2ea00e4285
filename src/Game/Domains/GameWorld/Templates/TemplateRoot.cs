using Platform.Engine;

namespace Game.Domains.GameWorld.Templates;

/// <summary>
/// The inactive holder a template library keeps its templates under: inactive so no template is drawn or ticked
/// itself, kept across scene loads so a cached template outlives the scene that first asked for it, and made again
/// when the runtime that held it is gone.
/// </summary>
public sealed class TemplateRoot
{
    private readonly string _name;
    private GameObject? _root;

    public TemplateRoot(string name) => _name = name;

    /// <summary>A new empty template under the holder.</summary>
    public GameObject NewTemplate(string name, bool isUi = false)
    {
        if (_root is null || _root.IsDestroyed)
        {
            _root = new GameObject(_name);
            _root.SetActive(false);
            Platform.Engine.Object.DontDestroyOnLoad(_root);
        }

        var template = new GameObject(name, isUi);
        template.Transform.SetParent(_root.Transform, worldPositionStays: false);
        return template;
    }
}

namespace Platform.Engine;

/// <summary>A loaded (or loading) scene: an integer id, a name and its root objects.</summary>
public sealed class Scene
{
    internal Scene(int id, string name)
    {
        Id = id;
        Name = name;
    }

    public int Id { get; }

    public string Name { get; }

    public bool IsLoaded { get; internal set; }

    internal List<GameObject> Roots { get; } = new(16);

    public IReadOnlyList<GameObject> RootObjects => Roots;

    public GameObject[] GetRootGameObjects() => [.. Roots];

    public override string ToString() => $"{Name} ({Id})";
}

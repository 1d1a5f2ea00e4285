using Platform.Engine;

namespace Game.Domains.GameWorld.Levels;

/// <summary>Marks one podium of a level; its index is its place among its siblings.</summary>
public sealed class MergePodiumBase : Behaviour
{
    public int Index { get; set; }

    public string Id => GameObject.Name;

    protected override void Awake() => Index = Transform.GetSiblingIndex();
}

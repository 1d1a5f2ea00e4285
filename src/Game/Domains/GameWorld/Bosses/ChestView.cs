using Platform.Engine;

namespace Game.Domains.GameWorld.Bosses;

/// <summary>Marks the world's coin chest.</summary>
public sealed class ChestView : Behaviour
{
}

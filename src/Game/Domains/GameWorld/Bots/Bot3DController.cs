using Game.Domains.GameWorld.Targeting;
using Platform.Engine;

namespace Game.Domains.GameWorld.Bots;

/// <summary>A bot in the world as targeting sees it: where it looks from and what it aims at.</summary>
[StandIn("the bots in the world with their weapons")]
public sealed class Bot3DController : Behaviour
{
    private Transform? _view;

    /// <summary>The transform the bot looks from; its own when none is set.</summary>
    public Transform View
    {
        get => _view ?? Transform;
        set => _view = value;
    }

    public IShootTarget? CurrentTarget { get; set; }
}

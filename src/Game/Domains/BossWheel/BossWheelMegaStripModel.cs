using Platform.Engine;

namespace Game.Domains.BossWheel;

/// <summary>Design-time strip of the boss wheel; the boss wheel fills it.</summary>
[StandIn("the boss wheel's strip data")]
public sealed class BossWheelMegaStripModel
{
}

namespace Game.Domains.BossWheel;

/// <summary>Design-time strip of the boss wheel; the boss wheel fills it.</summary>
public sealed class BossWheelMegaStripModel
{
}

/*
 * Gold counterpart of GemParticlesRequestSignal, a separate type so receivers can tell the two
 * apart.
 */
namespace Game.Infrastructure.Signals;

public sealed class GoldParticlesRequestSignal
{
    public GoldParticlesRequestSignal(int goldParticlesAmount)
    {
        GoldParticlesAmount = goldParticlesAmount;
    }

    public int GoldParticlesAmount { get; }
}

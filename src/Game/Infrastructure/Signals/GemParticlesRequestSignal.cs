/*
 * Asks for a number of gem particles; zero or negative amounts are not rejected here.
 */
namespace Game.Infrastructure.Signals;

public sealed class GemParticlesRequestSignal
{
    public GemParticlesRequestSignal(int gemParticlesAmount)
    {
        GemParticlesAmount = gemParticlesAmount;
    }

    public int GemParticlesAmount { get; }
}

using Platform.Injection;

namespace Game.Infrastructure.Economy;

/// <summary>Draws the next boss and sizes its hit points and reward; not built yet.</summary>
public sealed class BossesEconomyService : IInitializable, IDisposable
{
    public void Initialize()
    {
    }

    public void Dispose()
    {
    }
}

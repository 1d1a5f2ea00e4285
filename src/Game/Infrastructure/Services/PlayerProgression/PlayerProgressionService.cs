using Platform.Injection;

namespace Game.Infrastructure.Services.PlayerProgression;

/// <summary>Experience from merges, the highest bot level and level-ups; not built yet.</summary>
public sealed class PlayerProgressionService : IInitializable, IDisposable
{
    public void Initialize()
    {
    }

    public void Dispose()
    {
    }
}

using Platform.Injection;

namespace Game.Infrastructure.Services.Bosses;

/// <summary>Counts kills toward the next boss summon; the boss flow is not built yet.</summary>
public sealed class BossSummonService : IInitializable, IDisposable
{
    public void Initialize()
    {
    }

    public void Dispose()
    {
    }
}

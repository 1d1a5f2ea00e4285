using Platform.Injection;

namespace Game.Infrastructure.Services.Bosses;

/// <summary>Tells when a boss summon becomes available; the boss flow is not built yet.</summary>
public sealed class BossAvailabilityService : IInitializable, IDisposable
{
    public void Initialize()
    {
    }

    public void Dispose()
    {
    }
}

using Platform.Engine;
using Platform.Injection;

namespace Game.Infrastructure.Services.Bosses;

/// <summary>Tells when a boss summon becomes available.</summary>
[StandIn("the boss summon's availability")]
public sealed class BossAvailabilityService : IInitializable, IDisposable
{
    public void Initialize()
    {
    }

    public void Dispose()
    {
    }
}

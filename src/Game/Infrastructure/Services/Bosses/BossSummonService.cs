using Platform.Engine;
using Platform.Injection;

namespace Game.Infrastructure.Services.Bosses;

/// <summary>Counts kills toward the next boss summon.</summary>
[StandIn("the kill count toward the next boss summon")]
public sealed class BossSummonService : IInitializable, IDisposable
{
    public void Initialize()
    {
    }

    public void Dispose()
    {
    }
}

using Platform.Injection;
using Platform.Promises;

namespace Game.Infrastructure.Services.OfflineEarnings;

/// <summary>
/// Offers the gold the bots earned while the game was away. The potential gold per second that the offer is
/// sized from is not built yet, so there is nothing to offer and the check ends at once.
/// </summary>
public sealed class OfflineEarningsService : IInitializable, IDisposable
{
    public void Initialize()
    {
    }

    public IPromise CheckAndGrantOfflineEarnings(int secondsAway) => Promise.Resolved();

    public void Dispose()
    {
    }
}

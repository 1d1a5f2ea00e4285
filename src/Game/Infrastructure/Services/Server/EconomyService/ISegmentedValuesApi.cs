using Game.Infrastructure.Services.Server.Common;
using Game.Infrastructure.Services.Server.LoginService;
using Platform.Promises;

namespace Game.Infrastructure.Services.Server.EconomyService;

public interface ISegmentedValuesApi
{
    /// <summary>Fetches the named economies; rejects when the request failed, timed out or was refused.</summary>
    IPromise<EconomyResponse?> UpdateEconomy(IReadOnlyList<string> economyNames);

    void OnUpdateSessionToken(LoginDataAcquiredSignal signal);
}

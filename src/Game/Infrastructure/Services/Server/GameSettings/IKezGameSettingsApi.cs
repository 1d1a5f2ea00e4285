/*
 * Fetches the game settings as a promise that may resolve to null.
 */
using Platform.Promises;

namespace Game.Infrastructure.Services.Server.GameSettings;

public interface IKezGameSettingsApi
{
    IPromise<KezGetGameSettingsResponse?> GetGameSettings();
}

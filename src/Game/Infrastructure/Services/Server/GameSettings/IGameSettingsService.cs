namespace Game.Infrastructure.Services.Server.GameSettings;

public interface IGameSettingsService
{
    /// <summary>Starts a fetch unless one is pending; the result arrives as <see cref="GameSettingsAcquiredSignal"/>.</summary>
    void TryGetGameSettings();
}

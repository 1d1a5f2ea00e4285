using Game.Infrastructure.Services.Server;

namespace Game.Infrastructure.Services.Server.GameSettings;

/// <summary>The game settings arrived; <see cref="ClientVariables"/> is absent when the reply could not be read.</summary>
public sealed class GameSettingsAcquiredSignal
{
    public GameSettingsAcquiredSignal(KezClientVariables? clientVariables)
    {
        ClientVariables = clientVariables;
    }

    public KezClientVariables? ClientVariables { get; }
}

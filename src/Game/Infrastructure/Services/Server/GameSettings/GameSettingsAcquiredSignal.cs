namespace Game.Infrastructure.Services.Server.GameSettings;

/// <summary>The game settings arrived; <see cref="ClientVariables"/> is absent when the reply could not be read.</summary>
public sealed class GameSettingsAcquiredSignal
{
    public GameSettingsAcquiredSignal(KezClientVariables? clientVariables)
    {
        ClientVariables = clientVariables;
    }

    public const string UnexpectedReplyMessage = "The game settings reply holds no data.value object; the cached settings are kept.";

    public KezClientVariables? ClientVariables { get; }
}

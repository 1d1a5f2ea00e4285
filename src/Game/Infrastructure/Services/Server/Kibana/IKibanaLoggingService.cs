using FennicTools.InfraClient.Logging;

namespace Game.Infrastructure.Services.Server.Kibana;

/// <summary>Sends the game's warnings and errors to the remote log.</summary>
public interface IKibanaLoggingService
{
    void Initialize();

    void RegisterLogSource(ILoggingSource source);

    void UnregisterLogSource(ILoggingSource source);

    void UnregisterAllLogSources();

    void SendClientLog(string message, LoggingLevelType level);
}

namespace FennicTools.InfraClient.Logging;

public interface ILoggingSource : IDisposable
{
    /// <summary>The message, its stack trace and its level.</summary>
    event Action<string, string, LoggingLevelType>? MessageLogged;
}

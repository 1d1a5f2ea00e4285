/*
 * Passes on log lines as text, stack trace and level until disposed.
 */
namespace Game.Infrastructure.Services.Server.Kibana;

public interface ILoggingSource : IDisposable
{
    event Action<string, string, LoggingLevelType>? MessageLogged;
}

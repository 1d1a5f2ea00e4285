/*
 * Severity scale for the remote log; lower numbers are more severe.
 */
namespace Game.Infrastructure.Services.Server.Kibana;

public enum KibanaLogLevel
{
    Emergency = 0,
    Alert = 1,
    Critical = 2,
    Error = 3,
    Warning = 4,
    Notice = 5,
    Informational = 6,
    Debug = 7,
}

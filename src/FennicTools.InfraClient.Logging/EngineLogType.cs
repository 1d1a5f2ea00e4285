namespace FennicTools.InfraClient.Logging;

/// <summary>The kinds of line the engine's log callback delivers.</summary>
public enum EngineLogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}

namespace FennicTools;

/// <summary>The engine's kinds of console message, as the release configuration stores them.</summary>
public enum EngineLogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}

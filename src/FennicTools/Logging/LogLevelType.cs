namespace FennicTools;

/// <summary>Severity of a log line; a larger value is more severe.</summary>
public enum LogLevelType
{
    Trace = 0,
    Log = 1,
    Warn = 2,
    Error = 3,
    Exception = 4,
}

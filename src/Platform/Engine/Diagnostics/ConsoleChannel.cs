/*
 * Sorts console lines by severity; TextWriterConsoleSink sends everything but Log to its error
 * writer.
 */
namespace Platform.Engine;

public enum ConsoleChannel
{
    Log,
    Warning,
    Error,
}

/*
 * Receives lines from ConsoleHub, which calls Write under its lock and swallows exceptions.
 */
namespace Platform.Engine;

public interface IConsoleSink
{
    void Write(ConsoleChannel channel, string message);
}

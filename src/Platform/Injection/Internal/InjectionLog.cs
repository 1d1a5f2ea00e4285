using Platform.Engine;

namespace Platform.Injection;

/// <summary>Where the container reports what it survives (a failing tick or dispose, a signal nobody hears).</summary>
internal static class InjectionLog
{
    public static void Warning(string message) => GameConsole.LogWarning(message);

    public static void Exception(Exception exception) => GameConsole.LogException(exception);
}

using System.Globalization;
using FennicTools;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>Writes one event with its properties to the log, where the event stream would send it.</summary>
[StandIn("the analytics event pipeline")]
internal static class AnalyticEventLog
{
    public static void Write(IDebuggerService debuggerService, string eventName, Dictionary<string, object?> properties)
    {
        try
        {
            var text = string.Join(", ", properties.Select(pair => pair.Key + "=" + Convert.ToString(pair.Value, CultureInfo.InvariantCulture)));
            debuggerService.LogDebug(eventName + " {" + text + "}", LogTopic.General);
        }
        catch (Exception exception)
        {
            debuggerService.LogError(exception);
        }
    }
}

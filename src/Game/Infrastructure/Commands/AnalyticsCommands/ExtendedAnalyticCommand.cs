using FennicTools;
using Game.Infrastructure.Services.DebuggerService;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Engine;
using Platform.Promises;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>
/// One analytics event: created through its factory, given its properties, then sent once. Until the
/// analytics pipeline exists the event is written to the log as its name and its properties as JSON; a
/// failure is logged and never rejects.
/// </summary>
[StandIn("the analytics event commands and their local storage")]
public abstract class ExtendedAnalyticCommand<T> : Command<T>
    where T : ExtendedAnalyticCommand<T>
{
    private readonly IDebuggerService _debuggerService;

    protected ExtendedAnalyticCommand(IDebuggerService debuggerService, string eventName)
    {
        _debuggerService = debuggerService;
        EventName = eventName;
    }

    public string EventName { get; }

    /// <summary>The event's own properties, in the order they were added.</summary>
    public JObject Properties { get; } = new();

    public override IPromise Execute()
    {
        try
        {
            AddPropertiesOnSend();
            _debuggerService.LogDebug(EventName + " " + PropertiesForLog().ToString(Formatting.None), LogTopic.General);
        }
        catch (Exception exception)
        {
            _debuggerService.LogError(exception);
        }

        return Promise.Resolved();
    }

    /// <summary>The properties as the log may show them; an event carrying the player's own words hides them.</summary>
    protected virtual JObject PropertiesForLog() => Properties;

    /// <summary>Properties the event takes only when it is sent.</summary>
    protected virtual void AddPropertiesOnSend()
    {
    }
}

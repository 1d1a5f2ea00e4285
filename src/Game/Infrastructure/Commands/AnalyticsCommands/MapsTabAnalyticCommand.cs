using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Maps_Tab": the map screen was opened or closed.</summary>
[StandIn("the analytics event commands and their local storage")]
public sealed class MapsTabAnalyticCommand : ExtendedAnalyticCommand<MapsTabAnalyticCommand>
{
    public const string EVENT_NAME = "Maps_Tab";

    public MapsTabAnalyticCommand(IDebuggerService debuggerService)
        : base(debuggerService, EVENT_NAME)
    {
    }

    public MapsTabAnalyticCommand AddActionType(MapsTabActionType actionType)
    {
        Properties["IsInstrumentation"] = true;
        Properties["ActionType"] = actionType.ToString();
        return this;
    }
}

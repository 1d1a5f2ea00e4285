using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Robots_Store_Opened": the bot shop was opened, with the first row in view (from 1).</summary>
[StandIn("the analytics event commands and their local storage")]
public sealed class RobotStoreOpenAnalyticCommand : ExtendedAnalyticCommand<RobotStoreOpenAnalyticCommand>
{
    public const string EVENT_NAME = "Robots_Store_Opened";

    public RobotStoreOpenAnalyticCommand(IDebuggerService debuggerService)
        : base(debuggerService, EVENT_NAME)
    {
    }

    public RobotStoreOpenAnalyticCommand AddFirstRobotView(int index)
    {
        Properties["FirstRobotView"] = index;
        return this;
    }

    protected override void AddPropertiesOnSend() => Properties["IsInstrumentation"] = true;
}

using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Robots_Store_Closed": the bot shop was left, with what was bought and how long it was open.</summary>
[StandIn("the analytics event commands and their local storage")]
public sealed class RobotStoreClosedAnalyticCommand : ExtendedAnalyticCommand<RobotStoreClosedAnalyticCommand>
{
    public const string EVENT_NAME = "Robots_Store_Closed";

    public RobotStoreClosedAnalyticCommand(IDebuggerService debuggerService)
        : base(debuggerService, EVENT_NAME)
    {
    }

    public RobotStoreClosedAnalyticCommand AddBotsBought(int count)
    {
        Properties["BotsBought"] = count;
        return this;
    }

    public RobotStoreClosedAnalyticCommand AddSlotsAvailable(int count)
    {
        Properties["SlotsAvailable"] = count;
        return this;
    }

    public RobotStoreClosedAnalyticCommand AddTimeSpent(int seconds)
    {
        Properties["TimeSpent"] = seconds;
        return this;
    }

    protected override void AddPropertiesOnSend() => Properties["IsInstrumentation"] = true;
}

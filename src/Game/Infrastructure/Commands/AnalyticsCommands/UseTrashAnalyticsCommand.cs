using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Use_Trash": the player deleted a bot.</summary>
[StandIn("the analytics event commands and their local storage")]
public sealed class UseTrashAnalyticsCommand : ExtendedAnalyticCommand<UseTrashAnalyticsCommand>
{
    public const string EVENT_NAME = "Use_Trash";

    public UseTrashAnalyticsCommand(IDebuggerService debuggerService)
        : base(debuggerService, EVENT_NAME)
    {
    }

    public UseTrashAnalyticsCommand AddBotLevel(int botLevel)
    {
        Properties["BotLevel"] = botLevel;
        return this;
    }
}

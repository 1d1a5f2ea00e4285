using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Open_Crate": a chest gave a bot.</summary>
[StandIn("the analytics event commands and their local storage")]
public sealed class OpenCrateAnalyticCommand : ExtendedAnalyticCommand<OpenCrateAnalyticCommand>
{
    public const string EVENT_NAME = "Open_Crate";

    public OpenCrateAnalyticCommand(IDebuggerService debuggerService)
        : base(debuggerService, EVENT_NAME)
    {
    }

    public OpenCrateAnalyticCommand AddCrateData(int botLevel)
    {
        Properties["BotLevel"] = botLevel;
        return this;
    }

    public OpenCrateAnalyticCommand AddRvPopupAction(bool claimedWithRv)
    {
        Properties["FreeCrateType"] = "Loot";
        Properties["PopupActionTaken"] = claimedWithRv ? "RV" : "None";
        return this;
    }
}

using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Boss_Escape_Popup": what the player chose after a boss escaped.</summary>
[StandIn("the analytics event commands and their local storage")]
public sealed class BossEscapePopupAnalyticCommand : ExtendedAnalyticCommand<BossEscapePopupAnalyticCommand>
{
    public const string EVENT_NAME = "Boss_Escape_Popup";

    public BossEscapePopupAnalyticCommand(IDebuggerService debuggerService)
        : base(debuggerService, EVENT_NAME)
    {
    }

    public BossEscapePopupAnalyticCommand AddCityBossCount(int count)
    {
        Properties["CityBossCount"] = count;
        return this;
    }

    public BossEscapePopupAnalyticCommand AddIsRematch(bool isRematch)
    {
        Properties["IsRematch"] = isRematch;
        return this;
    }
}

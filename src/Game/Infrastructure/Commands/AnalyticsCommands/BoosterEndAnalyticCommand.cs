using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Booster_Ended": the fire-rate boost's time ran out.</summary>
[StandIn("the analytics event commands and their local storage")]
public sealed class BoosterEndAnalyticCommand : ExtendedAnalyticCommand<BoosterEndAnalyticCommand>
{
    public const string EVENT_NAME = "Booster_Ended";

    public BoosterEndAnalyticCommand(IDebuggerService debuggerService)
        : base(debuggerService, EVENT_NAME)
    {
    }

    public BoosterEndAnalyticCommand AddBoosterTypeFireRate()
    {
        Properties["BoosterType"] = BoosterActivatedAnalyticCommand.FIRE_RATE_BOOSTER_TYPE;
        return this;
    }

    protected override void AddPropertiesOnSend() => Properties["IsInstrumentation"] = true;
}

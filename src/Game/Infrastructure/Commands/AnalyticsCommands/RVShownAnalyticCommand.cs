using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.RewardedVideos;
using Platform.Engine;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"RV_Shown": a rewarded video opened, with the trigger that asked for it.</summary>
[StandIn("the analytics event commands and their local storage")]
public sealed class RVShownAnalyticCommand : ExtendedAnalyticCommand<RVShownAnalyticCommand>
{
    public const string EVENT_NAME = "RV_Shown";

    public RVShownAnalyticCommand(IDebuggerService debuggerService)
        : base(debuggerService, EVENT_NAME)
    {
    }

    public RVShownAnalyticCommand AddTriggeredBy(VideoAdTriggerType trigger)
    {
        Properties["TriggeredBy"] = trigger.ToString();
        return this;
    }

    protected override void AddPropertiesOnSend() => Properties["IsInstrumentation"] = true;
}

using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.RewardedVideos;
using Platform.Engine;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Ad_Shown": an interstitial was shown, with the trigger that asked for it.</summary>
[StandIn("the analytics event commands and their local storage")]
public sealed class AdShownAnalyticCommand : ExtendedAnalyticCommand<AdShownAnalyticCommand>
{
    public const string EVENT_NAME = "Ad_Shown";

    public AdShownAnalyticCommand(IDebuggerService debuggerService)
        : base(debuggerService, EVENT_NAME)
    {
    }

    public AdShownAnalyticCommand AddTriggeredBy(VideoAdTriggerType trigger)
    {
        Properties["TriggeredBy"] = trigger.ToString();
        return this;
    }

    protected override void AddPropertiesOnSend() => Properties["IsInstrumentation"] = true;
}

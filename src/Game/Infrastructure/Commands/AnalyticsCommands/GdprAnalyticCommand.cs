using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"GDPR": the player has accepted the terms.</summary>
[StandIn("the analytics event commands and their local storage")]
public sealed class GdprAnalyticCommand : ExtendedAnalyticCommand<GdprAnalyticCommand>
{
    public const string EVENT_NAME = "GDPR";

    public GdprAnalyticCommand(IDebuggerService debuggerService)
        : base(debuggerService, EVENT_NAME)
    {
    }
}

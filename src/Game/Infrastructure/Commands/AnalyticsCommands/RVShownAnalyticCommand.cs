/*
 * Builds the event for an opened rewarded video, adding nothing of its own beyond the shared
 * instrumentation data.
 */
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"RV_Shown": a rewarded video opened.</summary>
public sealed class RVShownAnalyticCommand : ExtendedAnalyticCommand<RVShownAnalyticCommand>
{
    public const string EVENT_NAME = "RV_Shown";

    public RVShownAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
    }

    public override string EventName => EVENT_NAME;

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        // No details of the video are added or defaulted here; anything that tells one video from
        // another has to be supplied from outside this class.
        AddInstrumentation();
    }
}

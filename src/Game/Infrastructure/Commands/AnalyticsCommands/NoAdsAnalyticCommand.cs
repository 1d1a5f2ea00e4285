/*
 * Sends an event whose name is its whole message: Execute adds only the instrumentation flag to
 * the common properties.
 */
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"No_Ads": a rewarded video was asked for and none was available.</summary>
public sealed class NoAdsAnalyticCommand : ExtendedAnalyticCommand<NoAdsAnalyticCommand>
{
    public const string EVENT_NAME = "No_Ads";

    public NoAdsAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
    }

    public override string EventName => EVENT_NAME;

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        // Goes through the duplicate rule, so a second Execute on the same command logs an error
        // and hands the event to the storage again.
        AddInstrumentation();
    }
}

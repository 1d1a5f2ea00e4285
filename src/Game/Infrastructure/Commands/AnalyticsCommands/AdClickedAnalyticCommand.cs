/*
 * Gives the shared event base class the name "Ad_Clicked" and passes it the factory, storage and
 * debugger service it asks for; its own contribution to the event is the AddInstrumentation call.
 */
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Ad_Clicked": an interstitial was clicked.</summary>
public sealed class AdClickedAnalyticCommand : ExtendedAnalyticCommand<AdClickedAnalyticCommand>
{
    public const string EVENT_NAME = "Ad_Clicked";

    public AdClickedAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
    }

    public override string EventName => EVENT_NAME;

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        // Nothing is written to the properties argument here, so no detail of the clicked ad is
        // added.
        AddInstrumentation();
    }
}

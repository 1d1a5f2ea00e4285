/*
 * Reports the map screen opening or closing. AddActionType adds both the flag and the action, as
 * Execute has nothing of its own to add here, so call it first.
 */
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Maps_Tab": the map screen was opened or closed.</summary>
public sealed class MapsTabAnalyticCommand : ExtendedAnalyticCommand<MapsTabAnalyticCommand>
{
    public const string EVENT_NAME = "Maps_Tab";

    public MapsTabAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
    }

    public override string EventName => EVENT_NAME;

    public MapsTabAnalyticCommand AddActionType(MapsTabActionType actionType)
    {
        AddInstrumentation();
        // Sends "Open" or "Closed", whereas the inherited AddActionType(open: false) writes
        // "Close" under the same key.
        return AddProperty("ActionType", actionType.ToString());
    }
}

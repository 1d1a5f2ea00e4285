/*
 * Builds the event for a closed popup, adding nothing of its own beyond the shared instrumentation
 * data.
 */
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Popup_Closed": a popup closed during a session; "TriggeredBy" names it.</summary>
public sealed class PopupClosedAnalyticsCommand : ExtendedAnalyticCommand<PopupClosedAnalyticsCommand>
{
    public const string EVENT_NAME = "Popup_Closed";

    public PopupClosedAnalyticsCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
    }

    public override string EventName => EVENT_NAME;

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        // There is no method here for "TriggeredBy", and no default either, so a value for it has
        // to come from outside this class.
        AddInstrumentation();
    }
}

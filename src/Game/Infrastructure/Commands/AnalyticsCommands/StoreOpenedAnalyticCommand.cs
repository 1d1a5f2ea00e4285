/*
 * Builds the event for the opened shop from one flag the caller passes and the instrumentation
 * data from AddProperties.
 */
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Store_Open": the in-app shop opened.</summary>
public sealed class StoreOpenedAnalyticCommand : ExtendedAnalyticCommand<StoreOpenedAnalyticCommand>
{
    public const string EVENT_NAME = "Store_Open";

    public StoreOpenedAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
    }

    public override string EventName => EVENT_NAME;

    /// <summary>
    /// The caller works out the availability; this class reads no shop state and sets no default
    /// when the call is skipped.
    /// </summary>
    public StoreOpenedAnalyticCommand AddIsFreeGemsAvailable(bool available) => AddProperty("IsFreeGemsAvailable", available);

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        AddInstrumentation();
    }
}

/*
 * Marks the end of loading. Execute supplies everything beyond the common properties, so it only
 * has to run before the session count is raised.
 */
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Variables;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Initialization_Success": the saved progress was loaded. Sent before the session is counted, so it carries the session to come.</summary>
public sealed class InitializationSuccessAnalyticCommand : ExtendedAnalyticCommand<InitializationSuccessAnalyticCommand>
{
    public const string EVENT_NAME = "Initialization_Success";

    public InitializationSuccessAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
    }

    public override string EventName => EVENT_NAME;

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        // Set directly rather than through AddInstrumentation, so a flag already present is
        // overwritten without a logged duplicate.
        SetProperty(INSTRUMENTATION_KEY, true);
        // With a stored count of 0 this reports session 1.
        SetProperty("SessionNumber", PrefsVariables.SessionCount.Value + 1);
    }
}

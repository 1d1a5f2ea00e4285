/*
 * Has no data of its own: Execute adds the instrumentation flag to the common properties and
 * passes the document on.
 */
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"No_Coins": bound for completeness; nothing in the game sends it.</summary>
public sealed class NoCoinsAnalyticCommand : ExtendedAnalyticCommand<NoCoinsAnalyticCommand>
{
    public const string EVENT_NAME = "No_Coins";

    public NoCoinsAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
    }

    /// <summary>
    /// Must be ready before this class's constructor body runs, because the base constructor writes
    /// it into the document; a constant meets that.
    /// </summary>
    public override string EventName => EVENT_NAME;

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        AddInstrumentation();
    }
}

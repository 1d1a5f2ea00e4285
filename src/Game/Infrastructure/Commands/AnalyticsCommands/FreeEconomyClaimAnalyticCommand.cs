/*
 * Reports a granted gem gift: the caller gives the amount, and Execute adds the instrumentation
 * flag and sends.
 */
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Free_Economy_Claim": the daily gift of gems was granted.</summary>
public sealed class FreeEconomyClaimAnalyticCommand : ExtendedAnalyticCommand<FreeEconomyClaimAnalyticCommand>
{
    public const string EVENT_NAME = "Free_Economy_Claim";

    public FreeEconomyClaimAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
    }

    public override string EventName => EVENT_NAME;

    /// <summary>
    /// Call it before Execute, which writes the JSON text at once; a later call changes the
    /// property map but not the text already handed over.
    /// </summary>
    public FreeEconomyClaimAnalyticCommand AddGemData(int gems) => AddProperty("GemsCollected", gems);

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        AddInstrumentation();
    }
}

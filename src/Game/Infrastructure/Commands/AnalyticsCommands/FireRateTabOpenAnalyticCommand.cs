/*
 * Needs no builder call: Execute alone completes the event, taking the stack count from the
 * injected model at that moment and adding the instrumentation flag.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Fire_Rate_Tab_Opened": the power-ups tab was selected.</summary>
public sealed class FireRateTabOpenAnalyticCommand : ExtendedAnalyticCommand<FireRateTabOpenAnalyticCommand>
{
    public const string EVENT_NAME = "Fire_Rate_Tab_Opened";

    private readonly FireRateModel _fireRate;

    public FireRateTabOpenAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService,
        FireRateModel fireRate)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
        _fireRate = fireRate;
    }

    public override string EventName => EVENT_NAME;

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        AddInstrumentation();
        // AddProperty would keep a StackCount that a caller had already added and log the
        // duplicate, so leave this key to the command.
        AddProperty("StackCount", _fireRate.FireRateStacks);
    }
}

/*
 * Pairs a figure from the caller, the boosts bought, with one from the model, the current stacks,
 * which is fetched only when Execute runs.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Fire_Rate_Tab_Closed": the power-ups tab was left, with the boosts bought while it was open.</summary>
public sealed class FireRateTabClosedAnalyticCommand : ExtendedAnalyticCommand<FireRateTabClosedAnalyticCommand>
{
    public const string EVENT_NAME = "Fire_Rate_Tab_Closed";

    private readonly FireRateModel _fireRate;

    public FireRateTabClosedAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService,
        FireRateModel fireRate)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
        _fireRate = fireRate;
    }

    public override string EventName => EVENT_NAME;

    /// <summary>
    /// The caller does the counting; the command keeps no running total, and a second call leaves
    /// the first count in place.
    /// </summary>
    public FireRateTabClosedAnalyticCommand AddBoosterBought(int count) => AddProperty("BoosterBought", count);

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        // Read at execution and not at creation, so stacks gained or lost in between are
        // reflected.
        AddProperty("StackCount", _fireRate.FireRateStacks);
        AddInstrumentation();
    }
}

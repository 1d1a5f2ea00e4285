using System.Globalization;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Booster_Activated": a fire-rate boost was granted (free, for a video or for gems), or the air strike was called.</summary>
public sealed class BoosterActivatedAnalyticCommand : ExtendedAnalyticCommand<BoosterActivatedAnalyticCommand>
{
    public const string EVENT_NAME = "Booster_Activated";
    public const string FIRE_RATE_BOOSTER_TYPE = "Fire_Rate";
    public const string AIR_STRIKE_BOOSTER_TYPE = "Air_Strike";

    private readonly FireRateModel _fireRate;

    public BoosterActivatedAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService,
        FireRateModel fireRate)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
        _fireRate = fireRate;
    }

    public override string EventName => EVENT_NAME;

    /// <summary>The boost's currency, its seconds left after the boost and, for gems, its price. The stack count is
    /// the model's; the last argument is kept for callers that pass it and is not read.</summary>
    public BoosterActivatedAnalyticCommand AddFireRateParameters(CurrencyType currency, int totalTime, int? price = null, int stacks = 0)
    {
        _ = stacks;
        AddProperty("BoosterType", FIRE_RATE_BOOSTER_TYPE);
        AddProperty("PriceType", currency.ToString());
        AddProperty("TotalTime", totalTime);
        if (price is { } gems)
        {
            AddProperty("ItemPrice", gems.ToString(CultureInfo.InvariantCulture));
        }

        return AddProperty("StackCount", _fireRate.FireRateStacks);
    }

    public BoosterActivatedAnalyticCommand MarkAirstrikeReady() => AddProperty("BoosterType", AIR_STRIKE_BOOSTER_TYPE);

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        AddInstrumentation();
    }
}

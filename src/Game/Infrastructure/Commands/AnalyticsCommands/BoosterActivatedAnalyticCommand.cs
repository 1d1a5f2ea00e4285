using System.Globalization;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Booster_Activated": a fire-rate boost was granted (free, for a video or for gems), with the time it
/// now has left and how many boosts are stacked on it.</summary>
[StandIn("the analytics event commands and their local storage")]
public sealed class BoosterActivatedAnalyticCommand : ExtendedAnalyticCommand<BoosterActivatedAnalyticCommand>
{
    public const string EVENT_NAME = "Booster_Activated";
    public const string FIRE_RATE_BOOSTER_TYPE = "Fire_Rate";
    public const string AIR_STRIKE_BOOSTER_TYPE = "Air_Strike";

    private readonly FireRateModel _fireRate;

    public BoosterActivatedAnalyticCommand(IDebuggerService debuggerService, FireRateModel fireRate)
        : base(debuggerService, EVENT_NAME)
    {
        _fireRate = fireRate;
    }

    /// <summary>The stack count comes from the fire-rate model, not from the argument.</summary>
    public BoosterActivatedAnalyticCommand AddFireRateParameters(CurrencyType currency, int totalSeconds, int? price = null, int stacks = 0)
    {
        _ = stacks;
        Properties["BoosterType"] = FIRE_RATE_BOOSTER_TYPE;
        Properties["PriceType"] = currency.ToString();
        Properties["TotalTime"] = totalSeconds;
        if (price is { } gems)
        {
            Properties["ItemPrice"] = gems.ToString(CultureInfo.InvariantCulture);
        }

        Properties["StackCount"] = _fireRate.FireRateStacks;
        return this;
    }

    public BoosterActivatedAnalyticCommand MarkAirstrikeReady()
    {
        Properties["BoosterType"] = AIR_STRIKE_BOOSTER_TYPE;
        return this;
    }

    protected override void AddPropertiesOnSend() => Properties["IsInstrumentation"] = true;
}

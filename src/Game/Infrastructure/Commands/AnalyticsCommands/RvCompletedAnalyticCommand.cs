/*
 * Builds the event for a fully watched rewarded video; the caller describes what it paid with one
 * of two methods that both write the "Reward" key.
 */
using System.Numerics;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.AnalyticsDB.Util;
using Game.Infrastructure.Services.DebuggerService;
using Newtonsoft.Json.Linq;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"RV_Completed": a rewarded video was watched to its end, with what it paid.</summary>
public sealed class RvCompletedAnalyticCommand : ExtendedAnalyticCommand<RvCompletedAnalyticCommand>
{
    public const string EVENT_NAME = "RV_Completed";

    public RvCompletedAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
    }

    public override string EventName => EVENT_NAME;

    /// <summary>
    /// A bot is no RewardData with an amount, so its object is built by hand: level 5 gives
    /// {"Robot": 5}. Use either this or AddReward for an event, as they share one key.
    /// </summary>
    public RvCompletedAnalyticCommand AddBotReward(int botLevel) => AddProperty("Reward", new JObject { ["Robot"] = botLevel });

    /// <summary>
    /// Wraps the single reward in a one-item list because the shared serializer takes a collection.
    /// </summary>
    public RvCompletedAnalyticCommand AddReward(RewardType type, BigInteger amount) =>
        AddProperty("Reward", AnalyticsUtil.SerializeRewards([new RewardData(type, amount)]));

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        AddInstrumentation();
    }
}

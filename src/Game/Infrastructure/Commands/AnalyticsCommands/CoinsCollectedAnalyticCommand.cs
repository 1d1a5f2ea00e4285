/*
 * Reports how offline earnings were collected. Either public builder converts the amount with
 * BigIntegerUtils.ToPrice and records the action, "None" for a plain collection or "RV" for one
 * with a video; Execute then adds the flag and sends.
 */
using System.Numerics;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Utilities;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Coins_Collected": the offline earnings were collected, plainly or with a video.</summary>
public sealed class CoinsCollectedAnalyticCommand : ExtendedAnalyticCommand<CoinsCollectedAnalyticCommand>
{
    public const string EVENT_NAME = "Coins_Collected";

    public CoinsCollectedAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
    }

    public override string EventName => EVENT_NAME;

    public CoinsCollectedAnalyticCommand AddCoinsData(BigInteger coins) => Add(coins, "None");

    public CoinsCollectedAnalyticCommand AddCoinsDataWithRv(BigInteger coins) => Add(coins, "RV");

    /// <summary>
    /// Both public builders end here and write the same two keys, so call just one of them per
    /// command: a second call keeps the first values and logs two duplicates.
    /// </summary>
    private CoinsCollectedAnalyticCommand Add(BigInteger coins, string action) =>
        AddProperty("RenwalCoinsCollected", BigIntegerUtils.ToPrice(coins)).AddProperty("PopupActionTaken", action);

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        AddInstrumentation();
    }
}

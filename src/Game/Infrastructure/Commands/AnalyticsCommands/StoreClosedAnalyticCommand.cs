/*
 * Builds the event for the closed shop from three yes-or-no facts that the caller chains, plus the
 * instrumentation data from AddProperties.
 */
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Store_Closed": the in-app shop closed.</summary>
public sealed class StoreClosedAnalyticCommand : ExtendedAnalyticCommand<StoreClosedAnalyticCommand>
{
    public const string EVENT_NAME = "Store_Closed";

    public StoreClosedAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
    }

    public override string EventName => EVENT_NAME;

    /// <summary>
    /// Uses the same key as the event for opening the shop, so the offer's state can be compared
    /// before and after a visit.
    /// </summary>
    public StoreClosedAnalyticCommand AddIsFreeGemsAvailable(bool available) => AddProperty("IsFreeGemsAvailable", available);

    public StoreClosedAnalyticCommand AddIsClaimFreeGems(bool claimed) => AddProperty("IsClaimFreeGems", claimed);

    public StoreClosedAnalyticCommand AddIsPurchased(bool purchased) => AddProperty("IsPurchased", purchased);

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        // None of the three flags has a default here; a caller that wants false reported must pass
        // false.
        AddInstrumentation();
    }
}

/*
 * Builds the event for an ended boost. A caller may add the booster type, then Execute adds the
 * instrumentation flag through AddProperties and hands the finished document to the local storage.
 */
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Booster_Ended": the fire-rate boost's time ran out.</summary>
public sealed class BoosterEndAnalyticCommand : ExtendedAnalyticCommand<BoosterEndAnalyticCommand>
{
    public const string EVENT_NAME = "Booster_Ended";

    public BoosterEndAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
    }

    public override string EventName => EVENT_NAME;

    /// <summary>
    /// Reuses the constant of BoosterActivatedAnalyticCommand, so a change to the text there
    /// changes the value sent here as well.
    /// </summary>
    public BoosterEndAnalyticCommand AddBoosterTypeFireRate() => AddProperty("BoosterType", BoosterActivatedAnalyticCommand.FIRE_RATE_BOOSTER_TYPE);

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        AddInstrumentation();
    }
}

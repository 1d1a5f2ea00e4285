/*
 * Tells which feature became ready. The caller picks it with one of the Mark methods, and Execute
 * then adds the instrumentation flag and passes the document to the storage.
 */
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Feature_Available": the air strike, a boss summon or the free gems became ready.</summary>
public sealed class FeatureAvailableAnalyticCommand : ExtendedAnalyticCommand<FeatureAvailableAnalyticCommand>
{
    public const string EVENT_NAME = "Feature_Available";

    public FeatureAvailableAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
    }

    public override string EventName => EVENT_NAME;

    /// <summary>
    /// The Mark methods share the FeatureType key, so one command reports one feature:
    /// MarkAirStrikeReady followed by MarkBossIsReady still sends "Air Strike" and logs an error.
    /// </summary>
    public FeatureAvailableAnalyticCommand MarkAirStrikeReady() => AddProperty("FeatureType", "Air Strike");

    public FeatureAvailableAnalyticCommand MarkBossIsReady() => AddProperty("FeatureType", "Summon Boss");

    public FeatureAvailableAnalyticCommand MarkFreeEconomy() => AddProperty("FeatureType", "Free Economy");

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        AddInstrumentation();
    }
}

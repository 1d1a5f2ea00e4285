/*
 * Builds the attribution event from the data string the caller passes and a session number worked
 * out when the properties are collected. The session service is injected so that the number can be
 * corrected when the event is built before the service is initialized.
 */
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.AnalyticsDB.Concrete.Services;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Variables;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Player_Attribution": the install's attribution data arrived. It can come before the session is counted, which then is predicted.</summary>
public sealed class PlayerAttributionAnalyticCommand : ExtendedAnalyticCommand<PlayerAttributionAnalyticCommand>
{
    public const string EVENT_NAME = "Player_Attribution";

    private readonly ISessionAnalyticsService _sessionAnalyticsService;

    public PlayerAttributionAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService,
        ISessionAnalyticsService sessionAnalyticsService)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
        _sessionAnalyticsService = sessionAnalyticsService;
    }

    public override string EventName => EVENT_NAME;

    public PlayerAttributionAnalyticCommand AttributionData(string? data) => AddProperty("AttributionData", data);

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        AddInstrumentation();
        var stored = PrefsVariables.SessionCount.Value;
        // Before initialization the stored count does not yet include the running session, so one
        // is added: a stored 4 is reported as 5. Once initialized, a stored 4 is reported as 4.
        SetProperty("SessionNumber", _sessionAnalyticsService.IsInitialized ? stored : stored + 1);
    }
}

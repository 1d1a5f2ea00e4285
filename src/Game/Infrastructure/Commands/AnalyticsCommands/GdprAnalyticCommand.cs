/*
 * Records which terms the player was shown. Execute fills in the two links, the terms version and
 * the session number, so the caller has no builder to call, but must execute it before the session
 * count is raised.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Variables;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"GDPR": the terms popup closed. Sent before the session is counted, so it carries the session to come.</summary>
public sealed class GdprAnalyticCommand : ExtendedAnalyticCommand<GdprAnalyticCommand>
{
    public const string EVENT_NAME = "GDPR";
    public const int GDPR_VERSION = 1;

    private readonly ExternalLinks _links;

    public GdprAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService,
        ExternalLinks links)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
        _links = links;
    }

    public override string EventName => EVENT_NAME;

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        AddInstrumentation();
        // SetProperty replaces an existing value without logging, so the values written here win
        // over earlier ones under the same keys.
        SetProperty("TermsOfUseLink", _links.TermsOfServiceUrl);
        SetProperty("PrivacyPolicyLink", _links.PrivacyPolicyUrl);
        SetProperty("GDPRVersion", GDPR_VERSION);
        // A stored count of 4 is sent as 5; executed after the increment, it would be one too
        // high.
        SetProperty("SessionNumber", PrefsVariables.SessionCount.Value + 1);
    }
}

/*
 * Builds one event for two kinds of crate: a loot crate describes itself through AddRvPopupAction,
 * while a crate that skips that call gets the normal values from AddProperties.
 */
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Open_Crate": a board chest opened, or a loot crate was claimed with or without a video.</summary>
public sealed class OpenCrateAnalyticCommand : ExtendedAnalyticCommand<OpenCrateAnalyticCommand>
{
    public const string EVENT_NAME = "Open_Crate";

    public OpenCrateAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
    }

    public override string EventName => EVENT_NAME;

    public OpenCrateAnalyticCommand AddCrateData(int botLevel) => AddProperty("BotLevel", botLevel);

    /// <summary>
    /// Writes both keys together so they cannot disagree: a claim with a video gives "Loot" and
    /// "RV", one without gives "Loot" and "None".
    /// </summary>
    public OpenCrateAnalyticCommand AddRvPopupAction(bool claimedWithRv) =>
        AddProperty("FreeCrateType", "Loot").AddProperty("PopupActionTaken", claimedWithRv ? "RV" : "None");

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        AddInstrumentation();
        // These two defaults are for callers that never used AddRvPopupAction; values it has
        // already set are to be kept.
        SetPropertyIfAbsent("PopupActionTaken", "None");
        SetPropertyIfAbsent("FreeCrateType", "Normal");
    }
}

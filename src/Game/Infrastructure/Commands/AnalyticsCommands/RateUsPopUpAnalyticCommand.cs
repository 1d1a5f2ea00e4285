/*
 * Builds the event for the closed rating popup: the caller chains the score, comment and rating
 * flag, and AddProperties adds the instrumentation data.
 */
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"RateUs_Popup": the rate-app popup closed, with the stars, the comment and whether the store was opened.</summary>
public sealed class RateUsPopUpAnalyticCommand : ExtendedAnalyticCommand<RateUsPopUpAnalyticCommand>
{
    public const string EVENT_NAME = "RateUs_Popup";

    public RateUsPopUpAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
    }

    public override string EventName => EVENT_NAME;

    /// <summary>
    /// The score is passed on without a range check, so the caller is responsible for its limits.
    /// </summary>
    public RateUsPopUpAnalyticCommand AddRateScore(int score) => AddProperty("RateScore", score);

    /// <summary>
    /// A null comment is accepted and passed on as null, not turned into empty text.
    /// </summary>
    public RateUsPopUpAnalyticCommand AddRateComment(string? comment) => AddProperty("RateComment", comment);

    public RateUsPopUpAnalyticCommand AddIsTrueRating(bool isTrueRating) => AddProperty("IsTrueRating", isTrueRating);

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        AddInstrumentation();
    }
}

/*
 * Builds the event for a launch through a local notification: the caller chains the Add methods,
 * and the AddProperties override then puts in the instrumentation data.
 */
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Notification_Clicked": the game was opened through a local notification.</summary>
public sealed class NotificationClickedAnalyticCommand : ExtendedAnalyticCommand<NotificationClickedAnalyticCommand>
{
    public const string EVENT_NAME = "Notification_Clicked";

    public NotificationClickedAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
    }

    public override string EventName => EVENT_NAME;

    public NotificationClickedAnalyticCommand AddMessage(string? message) => AddProperty("Message", message);

    /// <summary>
    /// Returns this command type, so the calls can be chained in any order; a null type is passed
    /// on unchanged.
    /// </summary>
    public NotificationClickedAnalyticCommand AddType(string? type) => AddProperty("Type", type);

    public NotificationClickedAnalyticCommand AddDaysSinceLastLogin(int days) => AddProperty("DaysSinceLastLogin", days);

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        // Message, type and days are not filled in here, so a caller that skips one of those
        // methods gets no default for it from this class.
        AddInstrumentation();
    }
}

using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Notification_Clicked": the game was opened through a local notification.</summary>
[StandIn("the analytics event commands and their local storage")]
public sealed class NotificationClickedAnalyticCommand : ExtendedAnalyticCommand<NotificationClickedAnalyticCommand>
{
    public const string EVENT_NAME = "Notification_Clicked";

    public NotificationClickedAnalyticCommand(IDebuggerService debuggerService)
        : base(debuggerService, EVENT_NAME)
    {
    }

    public NotificationClickedAnalyticCommand AddMessage(string message)
    {
        Properties["Message"] = message;
        return this;
    }

    public NotificationClickedAnalyticCommand AddType(string? group)
    {
        Properties["Type"] = group;
        return this;
    }

    public NotificationClickedAnalyticCommand AddDaysSinceLastLogin(int days)
    {
        Properties["DaysSinceLastLogin"] = days;
        return this;
    }

    protected override void AddPropertiesOnSend() => Properties["IsInstrumentation"] = true;
}

using Platform.Engine;

namespace Game.Infrastructure.Services.Notifications;

/// <summary>The platform's local notifications; this one schedules none.</summary>
[StandIn("the platform's local notifications")]
public sealed class LocalNotificationManager : ILocalNotificationManager
{
}

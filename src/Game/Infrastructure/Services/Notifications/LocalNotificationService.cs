using Platform.Engine;

namespace Game.Infrastructure.Services.Notifications;

/// <summary>Schedules the idle, gift and earnings notifications.</summary>
[StandIn("the idle, gift and earnings notifications")]
public sealed class LocalNotificationService
{
}

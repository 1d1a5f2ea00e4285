namespace Game.Infrastructure.Services.Notifications;

/// <summary>Schedules the idle, gift and earnings notifications; not built yet.</summary>
public sealed class LocalNotificationService
{
}

namespace Game.Infrastructure.Services.Notifications;

/// <summary>The platform's local notifications; a desktop build schedules none yet.</summary>
public sealed class LocalNotificationManager : ILocalNotificationManager
{
}

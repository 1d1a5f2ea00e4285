namespace Game.Infrastructure.Services.Notifications;

/// <summary>The notification channel and the platform behind it.</summary>
public interface ILocalNotificationManager
{
    void CancelAllNotifications();

    event Action<ReceivedNotification>? OnNotificationClicked;

    void ScheduleNotification(NotificationData notification);
}

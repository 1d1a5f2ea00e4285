/*
 * Keeps scheduling, cancelling and receiving notifications apart from the system that delivers
 * them.
 */
namespace Game.Infrastructure.Services.Notifications;

public interface IGameNotificationsPlatform
{
    event Action<ReceivedNotification>? NotificationReceived;

    void ScheduleNotification(NotificationData notification);

    void CancelAllScheduledNotifications();
}

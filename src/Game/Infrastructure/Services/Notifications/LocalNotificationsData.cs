namespace Game.Infrastructure.Services.Notifications;

/// <summary>One kind of notification: for how many days it is scheduled and the entries used in turn.</summary>
public sealed class LocalNotificationsData
{
    public int MaxDays;
    public List<NotificationData> NotificationsData = new();
}

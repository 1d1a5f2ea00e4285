namespace Game.Infrastructure.Services.Notifications;

/// <summary>Design-time local notifications, by occasion.</summary>
public sealed class LocalNotificationSettings
{
    public List<NotificationData> IdleNotifications = new();
    public List<NotificationData> GiftReadyNotifications = new();
    public List<NotificationData> EarningsNotifications = new();
}

namespace Game.Infrastructure.Services.Notifications;

/// <summary>The design-time schedule and texts of the local notifications.</summary>
public sealed class LocalNotificationSettings
{
    public LocalNotificationsData IdleNotifications = new();

    /// <summary>Gift-ready notifications on days 0, 2, 4, ... when true, on 1, 3, 5, ... otherwise; earnings take the other days.</summary>
    public bool GiftsAreEvenDays;

    public LocalNotificationsData GiftReadyNotifications = new();
    public LocalNotificationsData EarningsNotifications = new();
}

/*
 * Translates the game's notification data into Android notifications and turns the notification
 * centre's received callbacks into NotificationReceived. The constructor subscribes to a static
 * event, so the instance stays referenced and keeps relaying until Dispose is called.
 * DefaultChannelId starts empty and is read at each send, so the owner sets it before scheduling.
 */
using Platform.Engine;
using Platform.Sdks.Notifications;

namespace Game.Infrastructure.Services.Notifications;

/// <summary>The platform's local notifications: each one sent with its number as its explicit id on the default
/// channel, so a later one of the same number replaces it.</summary>
public sealed class AndroidNotificationsPlatform : IGameNotificationsPlatform, IDisposable
{
    /// <summary>
    /// Colour parts run from 0 to 1, so the byte values 3, 139 and 190 are divided by 255.
    /// </summary>
    public static readonly Color NotificationColor = new(3f / 255f, 139f / 255f, 190f / 255f, 1f);

    public AndroidNotificationsPlatform()
    {
        AndroidNotificationCenter.OnNotificationReceived += OnReceived;
    }

    public event Action<ReceivedNotification>? NotificationReceived;

    public string DefaultChannelId { get; set; } = string.Empty;

    public void ScheduleNotification(NotificationData notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var android = new AndroidNotification
        {
            Title = notification.Title,
            Text = notification.Text,
            FireTime = notification.TriggerTime,
            Number = notification.Number,
            SmallIcon = notification.ImageUrl,
            LargeIcon = notification.ImageUrl,
            Color = NotificationColor,
        };
        AndroidNotificationCenter.SendNotificationWithExplicitID(android, DefaultChannelId, notification.Number);
    }

    public void CancelAllScheduledNotifications() => AndroidNotificationCenter.CancelAllScheduledNotifications();

    public void Dispose() => AndroidNotificationCenter.OnNotificationReceived -= OnReceived;

    /// <summary>
    /// For a notification sent by this class the id is its Number, because that was passed as the
    /// explicit id.
    /// </summary>
    private void OnReceived(ReceivedAndroidNotification received) =>
        NotificationReceived?.Invoke(new ReceivedNotification(received.Notification.Text, received.Id, received.Notification.Group));
}

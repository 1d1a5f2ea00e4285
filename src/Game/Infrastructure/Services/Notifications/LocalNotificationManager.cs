/*
 * Creates and owns the Android platform object, registers the channel it sends on, and relays
 * scheduling, cancelling and received notifications between it and the game.
 */
using Platform.Sdks.Notifications;

namespace Game.Infrastructure.Services.Notifications;

/// <summary>Registers the game's one notification channel and forwards to the platform.</summary>
public sealed class LocalNotificationManager : ILocalNotificationManager, IDisposable
{
    public const string CHANNEL_ID = "zorblax";

    private readonly AndroidNotificationsPlatform _platform;

    public LocalNotificationManager()
    {
        // The platform sends on the same id that is registered below; the two must stay equal, or
        // notifications would go to a channel that was not registered here.
        _platform = new AndroidNotificationsPlatform { DefaultChannelId = CHANNEL_ID };
        AndroidNotificationCenter.RegisterNotificationChannel(new AndroidNotificationChannel
        {
            Id = CHANNEL_ID,
            Name = "Zorblax",
            Description = "Generic notifications",
            Importance = 4,
            CanBypassDnd = false,
            CanShowBadge = true,
            EnableLights = false,
            EnableVibration = true,
            LockScreenVisibility = 1,
        });
        // Whatever the platform reports as received is passed on as OnNotificationClicked.
        _platform.NotificationReceived += received => OnNotificationClicked?.Invoke(received);
    }

    public event Action<ReceivedNotification>? OnNotificationClicked;

    public void CancelAllNotifications() => _platform.CancelAllScheduledNotifications();

    public void ScheduleNotification(NotificationData notification) => _platform.ScheduleNotification(notification);

    /// <summary>
    /// Disposing the platform detaches it from the static notification centre, which also ends the
    /// relay.
    /// </summary>
    public void Dispose() => _platform.Dispose();
}

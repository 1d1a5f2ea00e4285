using System.Globalization;
using Platform.Engine;

namespace Platform.Sdks.Notifications;

/// <summary>
/// The platform's local notifications. The desktop has no notification tray: channels and notifications are
/// recorded per runtime and logged, a notification sent with the id of a pending one replaces it, and
/// <see cref="Deliver"/> stands for the player opening the game through one.
/// </summary>
public static class AndroidNotificationCenter
{
    public static event Action<ReceivedAndroidNotification>? OnNotificationReceived
    {
        add => State.Received += value;
        remove => State.Received -= value;
    }

    public static IReadOnlyList<AndroidNotificationChannel> Channels => State.Channels;

    /// <summary>The notifications waiting to fire, by id.</summary>
    public static IReadOnlyDictionary<int, (string Channel, AndroidNotification Notification)> Scheduled => State.Scheduled;

    public static void RegisterNotificationChannel(AndroidNotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        State.Channels.RemoveAll(existing => existing.Id == channel.Id);
        State.Channels.Add(channel);
    }

    public static void SendNotificationWithExplicitID(AndroidNotification notification, string channelId, int id)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (State.Channels.TrueForAll(channel => channel.Id != channelId))
        {
            throw new InvalidOperationException("No notification channel " + channelId + " is registered");
        }

        State.Scheduled[id] = (channelId, notification);
        GameConsole.Log(string.Format(
            CultureInfo.InvariantCulture,
            "Notification #{0} scheduled for {1:yyyy-MM-dd HH:mm}: {2}",
            id,
            notification.FireTime,
            notification.Title));
    }

    public static void CancelAllScheduledNotifications()
    {
        if (State.Scheduled.Count > 0)
        {
            GameConsole.Log("Cancelled " + State.Scheduled.Count.ToString(CultureInfo.InvariantCulture) + " scheduled notifications");
        }

        State.Scheduled.Clear();
    }

    /// <summary>The game is opened through the pending notification of that id; false when none is pending.</summary>
    public static bool Deliver(int id)
    {
        if (!State.Scheduled.Remove(id, out var entry))
        {
            return false;
        }

        State.Received?.Invoke(new ReceivedAndroidNotification(id, entry.Channel, entry.Notification));
        return true;
    }

    private static CenterState State => EngineRuntime.Current.Services.GetOrAdd(() => new CenterState());

    private sealed class CenterState
    {
        public List<AndroidNotificationChannel> Channels { get; } = new();

        public Dictionary<int, (string Channel, AndroidNotification Notification)> Scheduled { get; } = new();

        public Action<ReceivedAndroidNotification>? Received { get; set; }
    }
}

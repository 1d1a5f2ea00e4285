namespace Platform.Sdks.Notifications;

/// <summary>A notification that reached the app, with the id and channel it was sent with.</summary>
public sealed record ReceivedAndroidNotification(int Id, string Channel, AndroidNotification Notification);

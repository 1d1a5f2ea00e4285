namespace Game.Infrastructure.Services.Notifications;

/// <summary>The platform's local notification channel.</summary>
public interface ILocalNotificationManager
{
}

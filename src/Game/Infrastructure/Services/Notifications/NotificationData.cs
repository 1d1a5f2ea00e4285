using Platform.Engine;

namespace Game.Infrastructure.Services.Notifications;

/// <summary>One local notification and the time of day it fires.</summary>
public sealed class NotificationData
{
    public string Title = string.Empty;
    public string Text = string.Empty;
    public int HourToTrigger;
    public int MinutesToTrigger;

    /// <summary>Today at the set time, or tomorrow when that time has passed.</summary>
    public DateTime GetTimeToTrigger()
    {
        var now = Time.LocalNow;
        var today = now.Date.AddHours(HourToTrigger).AddMinutes(MinutesToTrigger);
        return today > now ? today : today.AddDays(1);
    }
}

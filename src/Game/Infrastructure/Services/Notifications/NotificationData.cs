using Newtonsoft.Json;
using Platform.Engine;

namespace Game.Infrastructure.Services.Notifications;

/// <summary>One local notification, the time of day it fires and, once scheduled, the moment it fires.</summary>
public sealed class NotificationData
{
    /// <summary>The notification's id on the device and its badge number.</summary>
    public int Number;

    /// <summary>For earnings notifications a format text whose "{0}" is the gold waiting.</summary>
    public string Title = string.Empty;
    public string Text = string.Empty;

    /// <summary>The icon's name, used as both the small and the large icon.</summary>
    public string ImageUrl = string.Empty;
    public int HourToTrigger;
    public int MinutesToTrigger;

    public NotificationData()
    {
    }

    /// <summary>Copies the authored fields; the trigger time is computed per scheduling.</summary>
    public NotificationData(NotificationData other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Number = other.Number;
        Title = other.Title;
        Text = other.Text;
        ImageUrl = other.ImageUrl;
        HourToTrigger = other.HourToTrigger;
        MinutesToTrigger = other.MinutesToTrigger;
    }

    [JsonIgnore]
    public DateTime TriggerTime { get; set; }

    public void Initialize() => TriggerTime = GetTimeToTrigger();

    /// <summary>Today at the set time, or tomorrow when that time is earlier than now.</summary>
    public DateTime GetTimeToTrigger()
    {
        var now = Time.LocalNow;
        var today = now.Date.AddHours(HourToTrigger).AddMinutes(MinutesToTrigger);
        return today < now ? today.AddDays(1) : today;
    }
}

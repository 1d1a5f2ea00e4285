using Platform.Engine;

namespace Platform.Sdks.Notifications;

/// <summary>One local notification: what it shows and when it fires (local time).</summary>
public sealed class AndroidNotification
{
    public string Title { get; set; } = string.Empty;

    public string Text { get; set; } = string.Empty;

    public DateTime FireTime { get; set; }

    public string? SmallIcon { get; set; }

    public string? LargeIcon { get; set; }

    public Color? Color { get; set; }

    public int Number { get; set; }

    public string? Group { get; set; }
}

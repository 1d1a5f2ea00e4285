namespace Platform.Sdks.Notifications;

/// <summary>A notification channel as Android registers it.</summary>
public sealed class AndroidNotificationChannel
{
    public string Id { get; set; } = string.Empty;

    public string Name { get; set; } = string.Empty;

    public string Description { get; set; } = string.Empty;

    /// <summary>Android's importance levels; 4 is high.</summary>
    public int Importance { get; set; }

    public bool CanBypassDnd { get; set; }

    public bool CanShowBadge { get; set; }

    public bool EnableLights { get; set; }

    public bool EnableVibration { get; set; }

    /// <summary>1 is public: shown whole on the lock screen.</summary>
    public int LockScreenVisibility { get; set; }
}

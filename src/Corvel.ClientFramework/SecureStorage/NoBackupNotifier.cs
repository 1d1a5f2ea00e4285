namespace SecureStorage;

/// <summary>The desktop has no backup service to tell.</summary>
public sealed class NoBackupNotifier : IBackupNotifier
{
    public static readonly NoBackupNotifier Instance = new();

    public void DataChanged()
    {
    }
}

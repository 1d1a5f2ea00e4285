namespace SecureStorage;

/// <summary>Tells the platform's backup service that the app's data changed.</summary>
public interface IBackupNotifier
{
    void DataChanged();
}

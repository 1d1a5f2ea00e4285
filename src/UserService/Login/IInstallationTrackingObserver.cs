namespace UserService.Login;

/// <summary>Hears how login tracking ended; a tracking failure never reaches the login's caller.</summary>
public interface IInstallationTrackingObserver
{
    void OnSuccess();

    void OnException(Exception exception);
}

/*
 * Turns two optional delegates into a tracking observer; a null delegate ignores its outcome, and
 * an exception from a delegate passes to the notifying code.
 */
namespace UserService.Login;

public sealed class DefaultInstallationTrackingObserver : IInstallationTrackingObserver
{
    private readonly Action<Exception>? _onError;
    private readonly Action? _onSuccess;

    public DefaultInstallationTrackingObserver(Action<Exception>? onError, Action? onSuccess)
    {
        _onError = onError;
        _onSuccess = onSuccess;
    }

    public void OnSuccess() => _onSuccess?.Invoke();

    public void OnException(Exception exception) => _onError?.Invoke(exception);
}

/*
 * Listens for the login signal between Initialize and Dispose and hands its user id to the push
 * SDK. A later login simply sets the user again, so switching accounts needs no extra step here.
 */
using FennicTools;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Server.LoginService;
using Platform.Injection;
using Platform.Sdks.Push;

namespace Game.Infrastructure.Services.Notifications;

/// <summary>Tells the push-messaging SDK which user the device belongs to after every login.</summary>
public sealed class AppboyWrapperService : IInitializable, IDisposable
{
    private readonly SignalBus _signalBus;
    private readonly IDebuggerService _debuggerService;

    public AppboyWrapperService(SignalBus signalBus, IDebuggerService debuggerService)
    {
        _signalBus = signalBus;
        _debuggerService = debuggerService;
    }

    public void Initialize() => _signalBus.Subscribe<LoginDataAcquiredSignal>(OnLoginDataAcquired);

    public void Dispose() => _signalBus.TryUnsubscribe<LoginDataAcquiredSignal>(OnLoginDataAcquired);

    private void OnLoginDataAcquired(LoginDataAcquiredSignal signal)
    {
        // An exception from the SDK is logged and goes no further, so a push problem does not
        // reach the code that fired the login signal.
        try
        {
            Appboy.ChangeUser(signal.UserId!);
            _debuggerService.LogDebug("Appboy user id was set to: " + signal.UserId, LogTopic.General);
        }
        catch (Exception exception)
        {
            _debuggerService.LogError(exception);
        }
    }
}

using Platform.Injection;

namespace Game.Infrastructure.Services.Notifications;

/// <summary>The push-messaging SDK's user id; no push SDK is bound yet.</summary>
public sealed class AppboyWrapperService : IInitializable, IDisposable
{
    public void Initialize()
    {
    }

    public void Dispose()
    {
    }
}

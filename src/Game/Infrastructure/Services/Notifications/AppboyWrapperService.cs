using Platform.Engine;
using Platform.Injection;

namespace Game.Infrastructure.Services.Notifications;

/// <summary>The push-messaging SDK's user id.</summary>
[StandIn("the push-messaging SDK's user id")]
public sealed class AppboyWrapperService : IInitializable, IDisposable
{
    public void Initialize()
    {
    }

    public void Dispose()
    {
    }
}

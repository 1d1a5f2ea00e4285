using Platform.Engine;
using Platform.Injection;

namespace Game.Infrastructure.Services.Popups;

/// <summary>Shows the lost-battle popup after a boss escapes.</summary>
[StandIn("the lost-battle popup after a boss escapes")]
public sealed class BossEscapedPopupService : IInitializable, IDisposable
{
    public void Initialize()
    {
    }

    public void Dispose()
    {
    }
}

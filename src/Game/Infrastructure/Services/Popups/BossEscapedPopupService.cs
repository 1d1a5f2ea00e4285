using Platform.Injection;

namespace Game.Infrastructure.Services.Popups;

/// <summary>Shows the lost-battle popup after a boss escapes; not built yet.</summary>
public sealed class BossEscapedPopupService : IInitializable, IDisposable
{
    public void Initialize()
    {
    }

    public void Dispose()
    {
    }
}

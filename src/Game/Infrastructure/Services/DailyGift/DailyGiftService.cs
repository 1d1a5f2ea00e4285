using Platform.Injection;

namespace Game.Infrastructure.Services.DailyGift;

/// <summary>The daily gift of gems and its cooldown; not built yet.</summary>
public sealed class DailyGiftService : IInitializable
{
    public void Initialize()
    {
    }
}

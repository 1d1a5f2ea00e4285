using Platform.Injection;

namespace Game.Infrastructure.Services.RewardedVideos;

/// <summary>The bot shop's free-bot video offer. Without an ads SDK the offer is never available.</summary>
public sealed class BotShopRVManager : IInitializable, IDisposable
{
    public bool IsRvAvailable => false;

    /// <summary>0: no free bot offered.</summary>
    public int FreeBotLevelFromRv => 0;

    public void Initialize()
    {
    }

    public void Dispose()
    {
    }
}

/*
 * Groups the video-ad settings; both parts start as default objects, not null.
 */
namespace Game.Infrastructure.Models;

public sealed class VideoAdData
{
    public RvBotShopData BotShop { get; set; } = new();

    public InterstitialCrateData InterstitialCrate { get; set; } = new();
}

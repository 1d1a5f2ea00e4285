/*
 * Pairs a shop item's level with an availability flag, so receivers need not look up either.
 */
namespace Game.Infrastructure.Signals;

public sealed class BotShopItemInRvModeSignal
{
    public BotShopItemInRvModeSignal(int itemLevel, bool isRvAvailable)
    {
        ItemLevel = itemLevel;
        IsRvAvailable = isRvAvailable;
    }

    public int ItemLevel { get; }

    public bool IsRvAvailable { get; }
}

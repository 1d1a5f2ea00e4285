namespace Game.Infrastructure.Models;

/// <summary>What the merge-record scene shows: the new highest bot and the bot that just became buyable, if any.</summary>
public sealed class MergeRecordData
{
    public MergeRecordData(bool isRvCelebration, BotCatalogItem? botData, string? newBotInShopThumbnail)
    {
        IsRvCelebration = isRvCelebration;
        BotData = botData;
        NewBotInShopThumbnail = newBotInShopThumbnail;
    }

    public bool IsRvCelebration { get; }

    public BotCatalogItem? BotData { get; }

    /// <summary>The catalog level whose picture the "new in shop" mark shows; none below level 5.</summary>
    public string? NewBotInShopThumbnail { get; }

    public int NewBotInShopLevel { get; init; }
}

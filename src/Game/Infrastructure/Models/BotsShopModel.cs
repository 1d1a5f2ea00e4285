namespace Game.Infrastructure.Models;

/// <summary>The highest bot level reached and how often each level was bought.</summary>
public sealed class BotsShopModel : IBotsShopModelRead, IBotsShopModelWrite
{
    public event Action<int, int>? HighestBotLevelChanged;

    public int HighestBotLevelReached { get; private set; }

    /// <summary>The live map; the progress save writes it back as it stands.</summary>
    public Dictionary<int, int> PurchaseAmount { get; private set; } = new();

    public void Initialize(int highestBotLevelReached, Dictionary<int, int>? purchaseAmount)
    {
        HighestBotLevelReached = highestBotLevelReached;
        PurchaseAmount = purchaseAmount ?? new Dictionary<int, int>();
    }

    public void ChangeHighestBotLevelReached(int level)
    {
        var old = HighestBotLevelReached;
        HighestBotLevelReached = level;
        HighestBotLevelChanged?.Invoke(old, level);
    }

    public void IncreasePurchaseAmount(int level)
    {
        PurchaseAmount.TryGetValue(level, out var count);
        PurchaseAmount[level] = count + 1;
    }
}

namespace Game.Domains.InAppShop;

/// <summary>One gem pack of the shop: the store product and the gems its purchase grants.</summary>
public sealed class GemPackLook
{
    public string ProductId { get; set; } = string.Empty;

    public int Gems { get; set; }

    /// <summary>A ribbon over the card ("Best value"), or empty.</summary>
    public string Badge { get; set; } = string.Empty;
}

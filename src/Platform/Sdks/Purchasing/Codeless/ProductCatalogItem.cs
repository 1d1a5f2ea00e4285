namespace Platform.Sdks.Purchasing.Codeless;

/// <summary>One product of the game's catalog: its id, kind, the Google Play price in US dollars and its texts.</summary>
public sealed class ProductCatalogItem
{
    public string Id { get; set; } = string.Empty;

    public ProductType Type { get; set; } = ProductType.Consumable;

    public decimal GooglePrice { get; set; }

    public string Title { get; set; } = string.Empty;

    public string Description { get; set; } = string.Empty;
}

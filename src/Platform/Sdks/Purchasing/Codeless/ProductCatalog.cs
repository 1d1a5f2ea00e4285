namespace Platform.Sdks.Purchasing.Codeless;

/// <summary>The products the game sells through the store, as design-time data.</summary>
public sealed class ProductCatalog
{
    public List<ProductCatalogItem> Products { get; set; } = new();

    public ProductCatalogItem? GetItem(string productId) =>
        Products.Find(item => string.Equals(item.Id, productId, StringComparison.Ordinal));
}

namespace Platform.Sdks.Purchasing;

/// <summary>The store's products in the store's order, found by the game's id or by the store's id.</summary>
public sealed class ProductCollection
{
    private readonly Product[] _all;

    internal ProductCollection(IEnumerable<Product> products)
    {
        _all = products.ToArray();
    }

    public IReadOnlyList<Product> All => _all;

    public Product? WithID(string id) => Array.Find(_all, product => string.Equals(product.Definition.Id, id, StringComparison.Ordinal));

    public Product? WithStoreSpecificID(string storeSpecificId) =>
        Array.Find(_all, product => string.Equals(product.Definition.StoreSpecificId, storeSpecificId, StringComparison.Ordinal));
}

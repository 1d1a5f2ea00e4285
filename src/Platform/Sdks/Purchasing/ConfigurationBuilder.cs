namespace Platform.Sdks.Purchasing;

/// <summary>The products a game asks the store for, in the order they were added.</summary>
public sealed class ConfigurationBuilder
{
    private readonly List<ProductDefinition> _products = [];

    private ConfigurationBuilder(IPurchasingModule module)
    {
        Module = module;
    }

    public IPurchasingModule Module { get; }

    public IReadOnlyList<ProductDefinition> Products => _products;

    public static ConfigurationBuilder Instance(IPurchasingModule module)
    {
        ArgumentNullException.ThrowIfNull(module);
        return new ConfigurationBuilder(module);
    }

    /// <summary>Adds a product whose store id is its own id; adding an id again replaces the earlier one.</summary>
    public ConfigurationBuilder AddProduct(string id, ProductType type) => AddProduct(id, type, id);

    public ConfigurationBuilder AddProduct(string id, ProductType type, string storeSpecificId)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        ArgumentException.ThrowIfNullOrEmpty(storeSpecificId);
        _products.RemoveAll(product => product.Id == id);
        _products.Add(new ProductDefinition(id, storeSpecificId, type));
        return this;
    }
}

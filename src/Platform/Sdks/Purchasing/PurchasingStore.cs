namespace Platform.Sdks.Purchasing;

/// <summary>Starts the store for a configuration; the listener hears whether it became ready.</summary>
public static class PurchasingStore
{
    public static void Initialize(IStoreListener listener, ConfigurationBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ArgumentNullException.ThrowIfNull(builder);
        new StoreController(listener, builder.Module.Backend, builder.Products.ToArray()).Start();
    }
}

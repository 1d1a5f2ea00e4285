namespace Platform.Sdks.Purchasing;

/// <summary>The platform's own store; on the desktop there is none, unless a backend is handed in.</summary>
public sealed class StandardPurchasingModule : IPurchasingModule
{
    private StandardPurchasingModule(IStoreBackend backend)
    {
        Backend = backend;
    }

    public IStoreBackend Backend { get; }

    public static StandardPurchasingModule Instance() => new(new UnavailableStoreBackend());

    public static StandardPurchasingModule Instance(IStoreBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        return new StandardPurchasingModule(backend);
    }
}

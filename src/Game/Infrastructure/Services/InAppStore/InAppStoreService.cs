using Platform.Sdks.Purchasing;
using Platform.Sdks.Purchasing.Codeless;
using Platform.Sdks.Purchasing.Desktop;

namespace Game.Infrastructure.Services.InAppStore;

/// <summary>
/// Starts the purchase store with the game's product catalog when the game starts, so the shop's purchase buttons
/// find the process-wide listener ready. The desktop's store is the test store: it charges nothing and says so.
/// </summary>
public sealed class InAppStoreService
{
    public const string CatalogPath = "Purchasing/ProductCatalog";

    public InAppStoreService(ProductCatalog catalog, Platform.Engine.ApplicationState application)
    {
        ArgumentNullException.ThrowIfNull(application);
        Backend = new DesktopTestStoreBackend(catalog, dataFolder: application.PersistentDataPath);
        Listener = CodelessStoreListener.Initialize(catalog, StandardPurchasingModule.Instance(Backend));
    }

    public CodelessStoreListener Listener { get; }

    public DesktopTestStoreBackend Backend { get; }
}

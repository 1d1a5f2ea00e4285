namespace Platform.Sdks.Purchasing;

/// <summary>Which store a configuration is for.</summary>
public interface IPurchasingModule
{
    IStoreBackend Backend { get; }
}

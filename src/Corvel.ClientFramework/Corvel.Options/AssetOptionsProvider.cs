namespace Corvel.Options;

/// <summary>Base of the design-time assets that provide options.</summary>
public abstract class AssetOptionsProvider : IOptionsRegistrator
{
    public abstract void RegisterInRoot(IOptionsRoot root);
}

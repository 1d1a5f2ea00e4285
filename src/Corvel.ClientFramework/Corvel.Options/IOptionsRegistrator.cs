namespace Corvel.Options;

/// <summary>A design-time asset that can register its monitors in a root.</summary>
public interface IOptionsRegistrator
{
    void RegisterInRoot(IOptionsRoot root);
}

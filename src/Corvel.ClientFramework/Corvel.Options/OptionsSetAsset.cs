using System.Runtime.Serialization;

namespace Corvel.Options;

/// <summary>A set of provider assets registered together.</summary>
public sealed class OptionsSetAsset : IOptionsRegistrator
{
    /// <summary>Kept for the editor; nothing reads it.</summary>
    public OptionsSetAsset? InheritedFrom { get; set; }

    public List<AssetOptionsProvider?> Providers { get; set; } = new();

    /// <summary>Drops entries that refer to no asset; runs when the asset is loaded.</summary>
    [OnDeserialized]
    internal void OnLoaded(StreamingContext context) => OnLoaded();

    public void OnLoaded() => Providers.RemoveAll(p => p is null);

    public void RegisterInRoot(IOptionsRoot root)
    {
        foreach (var provider in Providers)
        {
            provider!.RegisterInRoot(root);
        }
    }
}

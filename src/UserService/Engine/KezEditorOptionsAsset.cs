using Corvel.Options;

namespace UserService.Engine;

/// <summary>The options asset of the editor's device; nothing registers it here.</summary>
public sealed class KezEditorOptionsAsset : AssetOptionsHolderProvider<KezEditorOptions>
{
}

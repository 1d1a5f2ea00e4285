using Corvel.Options;

namespace UserService.Engine;

/// <summary>The options asset of the client description; nothing registers it here.</summary>
public sealed class ClientInfoOptionsAsset : AssetOptionsProvider<ClientInfoOptions>
{
}

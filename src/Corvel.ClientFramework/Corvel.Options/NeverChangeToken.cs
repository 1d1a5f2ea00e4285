using Microsoft.Extensions.Primitives;

namespace Corvel.Options;

internal static class NeverChangeToken
{
    /// <summary>A token over a cancellation that never fires: asset options never change.</summary>
    public static IChangeToken Create() => new CancellationChangeToken(CancellationToken.None);
}

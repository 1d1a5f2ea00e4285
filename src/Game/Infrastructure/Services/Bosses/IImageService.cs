using Platform.Engine;
using Platform.Promises;

namespace Game.Infrastructure.Services.Bosses;

/// <summary>Pictures by asset id, for the screens that show a boss.</summary>
public interface IImageService
{
    /// <summary>Resolves once the picture has been drawn; none when the id has no picture (or, when asked, the
    /// default picture instead).</summary>
    IPromise<RenderTexture?> GetImageAsync(int assetId, bool defaultOnError);

    /// <summary>The picture at once; it shows its pixels from the next frame drawn.</summary>
    RenderTexture? GetImage(int assetId, bool defaultOnError);
}

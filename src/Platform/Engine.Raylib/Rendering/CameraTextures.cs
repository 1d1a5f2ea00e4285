using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Engine.Raylib.Rendering;

/// <summary>The GPU render targets behind the engine's render textures, made on first use and freed once the
/// engine side has released its texture or the window closes.</summary>
internal sealed class CameraTextures : IDisposable
{
    private readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTexture> _released = new(2);

    public RenderTexture2D? Find(RenderTexture texture) =>
        !texture.IsReleased && _targets.TryGetValue(texture, out var target) ? target : null;

    public RenderTexture2D? GetOrCreate(RenderTexture texture)
    {
        if (texture.IsReleased)
        {
            return null;
        }

        if (_targets.TryGetValue(texture, out var target))
        {
            return target;
        }

        target = RL.LoadRenderTexture(texture.Width, texture.Height);
        if (!RL.IsRenderTextureValid(target))
        {
            return null;
        }

        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _targets[texture] = target;
        return target;
    }

    /// <summary>Frees the targets of textures the engine has released.</summary>
    public void Prune()
    {
        foreach (var (texture, target) in _targets)
        {
            if (texture.IsReleased)
            {
                RL.UnloadRenderTexture(target);
                _released.Add(texture);
            }
        }

        foreach (var texture in _released)
        {
            _targets.Remove(texture);
        }

        _released.Clear();
    }

    public void Dispose()
    {
        foreach (var target in _targets.Values)
        {
            RL.UnloadRenderTexture(target);
        }

        _targets.Clear();
    }
}

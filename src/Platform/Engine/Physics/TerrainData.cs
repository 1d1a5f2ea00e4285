using System.Numerics;

namespace Platform.Engine;

/// <summary>A height field over a rectangle: a grid of heights from 0 to 1 (times <see cref="Size"/>.Y), sample (0, 0)
/// at the rectangle's corner and the last sample at the opposite corner.</summary>
public sealed class TerrainData
{
    private readonly float[,] _heights;

    /// <param name="resolutionX">Samples along x, at least 2.</param>
    /// <param name="resolutionZ">Samples along z, at least 2.</param>
    /// <param name="size">Width (x), greatest height (y) and length (z) in world units; all positive.</param>
    public TerrainData(int resolutionX, int resolutionZ, Vector3 size)
    {
        if (resolutionX < 2 || resolutionZ < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(resolutionX), "A terrain needs at least two samples along each side.");
        }

        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(size), "A terrain's width, height and length must be positive.");
        }

        ResolutionX = resolutionX;
        ResolutionZ = resolutionZ;
        Size = size;
        _heights = new float[resolutionX, resolutionZ];
    }

    public int ResolutionX { get; }

    public int ResolutionZ { get; }

    public Vector3 Size { get; }

    /// <summary>The height of a sample from 0 to 1.</summary>
    public float GetHeight(int x, int z) => _heights[x, z];

    /// <summary>Sets a sample's height, clamped to 0 to 1.</summary>
    public void SetHeight(int x, int z, float height) => _heights[x, z] = Math.Clamp(height, 0f, 1f);

    /// <summary>The world position of a sample relative to the terrain's corner.</summary>
    public Vector3 SamplePosition(int x, int z) =>
        new(x * Size.X / (ResolutionX - 1), _heights[x, z] * Size.Y, z * Size.Z / (ResolutionZ - 1));

    /// <summary>Height in world units at a point given as fractions 0 to 1 of the width and length, interpolated
    /// between the four samples around it; points outside take the nearest edge.</summary>
    public float GetInterpolatedHeight(float u, float v)
    {
        var fx = Math.Clamp(u, 0f, 1f) * (ResolutionX - 1);
        var fz = Math.Clamp(v, 0f, 1f) * (ResolutionZ - 1);
        var x0 = Math.Min((int)fx, ResolutionX - 2);
        var z0 = Math.Min((int)fz, ResolutionZ - 2);
        var tx = fx - x0;
        var tz = fz - z0;
        var near = _heights[x0, z0] + (_heights[x0 + 1, z0] - _heights[x0, z0]) * tx;
        var far = _heights[x0, z0 + 1] + (_heights[x0 + 1, z0 + 1] - _heights[x0, z0 + 1]) * tx;
        return (near + (far - near) * tz) * Size.Y;
    }
}

using System.Numerics;

namespace Platform.Engine;

/// <summary>A height field placed in the world with its corner at the object's position, axis-aligned; the backend
/// does not draw it. Height queries are answered relative to the terrain's own height.</summary>
public sealed class Terrain : Behaviour
{
    public TerrainData? TerrainData { get; set; }

    /// <summary>The terrain's height under a world point, relative to the terrain's position; 0 without data.</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        if (TerrainData is not { } data)
        {
            return 0f;
        }

        var local = worldPosition - Transform.Position;
        return data.GetInterpolatedHeight(local.X / data.Size.X, local.Z / data.Size.Z);
    }
}

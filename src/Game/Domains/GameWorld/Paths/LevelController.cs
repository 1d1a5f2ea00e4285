using System.Numerics;
using Platform.Engine;

namespace Game.Domains.GameWorld.Paths;

/// <summary>Tells whether a point or a build footprint touches an enemy path: the level's terrain is carved low
/// along its paths, so a point is on a path where the terrain there is below <see cref="PathHeightLimit"/>.</summary>
public sealed class LevelController : Behaviour
{
    public const float PathHeightLimit = 1.0f;

    public Terrain? Terrain { get; set; }

    /// <summary>True where the terrain under the point is below the limit; false without a terrain.</summary>
    public bool IsPointOnPath(Vector3 worldPoint) => Terrain is { } terrain && terrain.SampleHeight(worldPoint) < PathHeightLimit;

    /// <summary>A position with a size is valid when neither it nor its two corners (position ± size) lie on a path.</summary>
    public bool IsValidBuildPosition(Vector3 position, Vector3 size) =>
        !IsPointOnPath(position) && !IsPointOnPath(position + size) && !IsPointOnPath(position - size);
}

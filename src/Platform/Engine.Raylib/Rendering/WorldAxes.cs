using System.Numerics;

namespace Platform.Engine.Raylib.Rendering;

/// <summary>
/// The engine's world is left-handed (z forward); Raylib's is right-handed. Mirroring z maps one
/// onto the other, and conjugating a transform by the mirror keeps it a proper rotation, so
/// triangle winding (and back-face culling) survives.
/// </summary>
public static class WorldAxes
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>A local-to-world matrix (System.Numerics row-vector form) in Raylib's axes.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 engineLocalToWorld) => Mirror * engineLocalToWorld * Mirror;
}

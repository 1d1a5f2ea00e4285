using System.Numerics;

namespace Game.Domains.GameWorld.Levels;

/// <summary>How a level's camera frames it, over the rig made at start-up: the defaults leave the rig as it is.</summary>
public sealed class LevelCameraData
{
    /// <summary>Added to the camera's local position on its arm: x pans right, y up, z forward toward the pivot.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Euler angles of the rig's container, degrees.</summary>
    public Vector3 Rotation { get; set; } = new(60f, 45f, 0f);

    public float FieldOfView { get; set; } = 63f;
}

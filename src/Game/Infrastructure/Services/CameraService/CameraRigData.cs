using System.Numerics;

namespace Game.Infrastructure.Services.CameraService;

/// <summary>Design-time values of the camera rig made at start-up.</summary>
public sealed class CameraRigData
{
    /// <summary>World point the rig turns about and the camera looks at.</summary>
    public Vector3 Pivot { get; set; }

    /// <summary>How far the camera sits back from the pivot.</summary>
    public float Distance { get; set; } = 30f;

    /// <summary>Euler angles of the rig's container, degrees.</summary>
    public Vector3 Rotation { get; set; } = new(60f, 45f, 0f);

    public float FieldOfView { get; set; } = 63f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 200f;

    /// <summary>"#RRGGBB".</summary>
    public string BackgroundColor { get; set; } = "#8ECAE6";
}

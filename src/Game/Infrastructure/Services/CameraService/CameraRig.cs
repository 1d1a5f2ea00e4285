using System.Numerics;
using Platform.Engine;

namespace Game.Infrastructure.Services.CameraService;

/// <summary>Builds the main camera under its two rig levels: the container turns about the pivot, the arm
/// carries the camera, which sits back along the arm's -z.</summary>
public static class CameraRig
{
    public const string ContentPath = "World/CameraRig";

    public static Camera Build(CameraRigData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var container = new GameObject("Camera Rig");
        container.Transform.Position = data.Pivot;
        container.Transform.LocalEulerAngles = data.Rotation;

        var arm = new GameObject("Camera Arm");
        arm.Transform.SetParent(container.Transform, worldPositionStays: false);

        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.SetParent(arm.Transform, worldPositionStays: false);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -data.Distance);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = data.FieldOfView;
        camera.NearClipPlane = data.NearClipPlane;
        camera.FarClipPlane = data.FarClipPlane;
        camera.BackgroundColor = Color.FromHex(data.BackgroundColor);
        // Taps reach the world's colliders (a placed bot) only where no canvas takes them.
        cameraObject.AddComponent<PhysicsRaycaster>();
        return camera;
    }

    /// <summary>Builds the rig from its content asset, or from the defaults when the asset is missing.</summary>
    public static Camera BuildFromContent() => Build(Resources.Load<CameraRigData>(ContentPath) ?? new CameraRigData());
}

using System.Numerics;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;

namespace Game.Infrastructure.Services.CameraService;

/// <summary>The main camera's conversions and rays, the scenes' canvases, the camera pose and its shakes.</summary>
public interface ICameraService
{
    /// <summary>Screen point in pixels; z is the distance in front of the camera.</summary>
    Vector3 WorldToScreenPoint(Vector3 worldPoint);

    /// <summary>World point under a screen point; z of the argument is the distance from the camera.</summary>
    Vector3 ScreenToWorldPoint(Vector3 screenPoint);

    /// <summary>A ray from the camera through the primary touch, against every layer but the ignore-ray-cast one.</summary>
    bool ScreenPointToRay(out RaycastHit hit);

    /// <summary>The same ray through the middle of the screen.</summary>
    bool ScreenCenterToRay(out RaycastHit hit);

    /// <summary>Enables or disables the canvas registered for the scene; an unregistered scene does nothing.</summary>
    void ChangeCanvasActiveState(SceneId sceneId, bool turnActive);

    /// <summary>The registered canvas's plane distance, or 10 for a scene without one.</summary>
    float GetCanvasPlaneDistanceBySceneId(SceneId sceneId);

    Vector3 GetCameraPosition();

    void Shake(CameraShakeType type);

    /// <summary>Write-only: the camera's local position becomes its initial one plus this.</summary>
    Vector3 CameraOffset { set; }

    /// <summary>Write-only: the camera container's local rotation, Euler angles in degrees.</summary>
    Vector3 CameraRotation { set; }

    /// <summary>Write-only: the camera's field of view in degrees.</summary>
    float CameraFieldOfView { set; }
}

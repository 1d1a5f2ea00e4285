using Game.Infrastructure.Services.SceneNavigationService;

namespace Game.Infrastructure.Services.CameraService;

/// <summary>The scenes' canvases, and later the battle world's camera and rays.</summary>
public interface ICameraService
{
    /// <summary>Enables or disables the canvas registered for the scene; an unregistered scene does nothing.</summary>
    void ChangeCanvasActiveState(SceneId sceneId, bool turnActive);
}

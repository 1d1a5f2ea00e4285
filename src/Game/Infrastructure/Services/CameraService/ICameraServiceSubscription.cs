/*
 * Separates canvas registration from ICameraService, so a subscriber depends on these calls alone.
 */
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;

namespace Game.Infrastructure.Services.CameraService;

/// <summary>Where scenes register their canvases.</summary>
public interface ICameraServiceSubscription
{
    /// <summary>
    /// CameraService keeps the first canvas of a scene and refuses another until that one is
    /// unsubscribed.
    /// </summary>
    void SubscribeCanvas(SceneId sceneId, Canvas canvas);

    void UnsubscribeCanvas(SceneId sceneId);
}

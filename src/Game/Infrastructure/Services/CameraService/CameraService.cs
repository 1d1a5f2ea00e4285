using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;

namespace Game.Infrastructure.Services.CameraService;

/// <summary>The canvases of the loaded scenes. The camera moves, shakes and rays come with the battle world.</summary>
public sealed class CameraService : ICameraService, ICameraServiceSubscription
{
    private readonly Dictionary<SceneId, Canvas> _canvases = new();

    public void SubscribeCanvas(SceneId sceneId, Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        _canvases[sceneId] = canvas;
    }

    public void UnsubscribeCanvas(SceneId sceneId) => _canvases.Remove(sceneId);

    public void ChangeCanvasActiveState(SceneId sceneId, bool turnActive)
    {
        if (_canvases.TryGetValue(sceneId, out var canvas) && !canvas.IsDestroyed)
        {
            canvas.Enabled = turnActive;
        }
    }
}

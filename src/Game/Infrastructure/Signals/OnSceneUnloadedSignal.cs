/*
 * Identifies the unloaded scene by its SceneId rather than by a reference to the scene.
 */
using Game.Infrastructure.Services.SceneNavigationService;

namespace Game.Infrastructure.Signals;

public sealed class OnSceneUnloadedSignal
{
    public OnSceneUnloadedSignal(SceneId sceneId)
    {
        SceneId = sceneId;
    }

    public SceneId SceneId { get; }
}

using Platform.Engine;

namespace Platform.Injection;

/// <summary>
/// Loads a scene additively and lets the caller take part in its scope: <c>extraBindings</c> runs on the new
/// scene container before the scene's installers, <c>extraBindingsLate</c> after them (and before the scene's
/// objects are injected). The scene's container is a child of the project container.
/// </summary>
public sealed class SceneLoader
{
    public AsyncOperation LoadSceneAsync(int sceneId, Action<DiContainer>? extraBindings = null, Action<DiContainer>? extraBindingsLate = null)
    {
        if (extraBindings is not null)
        {
            SceneBindingQueue.AddEarly(sceneId, extraBindings);
        }

        if (extraBindingsLate is not null)
        {
            SceneBindingQueue.AddLate(sceneId, extraBindingsLate);
        }

        var operation = SceneManager.LoadSceneAsync(sceneId);
        operation.Completed += _ =>
        {
            // A scene without a scene context, or one that failed to load, never takes its callbacks.
            if (SceneBindingQueue.Discard(sceneId))
            {
                GameConsole.LogWarning($"Scene {sceneId} loaded without a scene context; its extra bindings were not used.");
            }
        };
        return operation;
    }
}

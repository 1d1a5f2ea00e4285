using Platform.Engine;
using Platform.Injection;

namespace Game.Infrastructure.Services.SceneNavigationService;

/// <summary>Loads a scene additively by its build index. The scene's context makes the scene's container as a
/// child of the project container; extra bindings go in before the scene's installers run, and the container is
/// handed back once they have run.</summary>
public sealed class ContainerSceneLoader
{
    public AsyncOperation LoadSceneAsync(int buildIndex, Action<DiContainer>? extraBindings, Action<DiContainer>? onContainerReady)
    {
        if (extraBindings is not null)
        {
            SceneContext.AddExtraBindings(buildIndex, extraBindings);
        }

        var operation = SceneManager.LoadSceneAsync(buildIndex);
        operation.Completed += op =>
        {
            if (op.Exception is not null || onContainerReady is null)
            {
                return;
            }

            var container = FindContainer(buildIndex);
            if (container is not null)
            {
                onContainerReady(container);
            }
        };
        return operation;
    }

    public AsyncOperation UnloadSceneAsync(int buildIndex) => SceneManager.UnloadSceneAsync(buildIndex);

    private static DiContainer? FindContainer(int buildIndex)
    {
        var scene = SceneManager.GetScene(buildIndex);
        if (scene is null)
        {
            return null;
        }

        foreach (var root in scene.RootObjects)
        {
            if (root.GetComponentInChildren<SceneContext>(includeInactive: true) is { Container: { } container })
            {
                return container;
            }
        }
        return null;
    }
}

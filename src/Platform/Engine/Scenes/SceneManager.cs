
/*
 * Passes each call on to the scene system of the current runtime's world and keeps no state of its
 * own. Loads and unloads are only queued here, so callers follow them through the returned
 * operation or the events.
 */
namespace Platform.Engine;

/// <summary>Loads and unloads scenes of the current runtime by id, additively.</summary>
public static class SceneManager
{
    /// <summary>
    /// Looked up on each access, so an event handler is added to the runtime current at that moment
    /// and must be removed while the same one is current.
    /// </summary>
    private static SceneSystem Scenes => EngineRuntime.Current.World.Scenes;

    public static AsyncOperation LoadSceneAsync(int id) => Scenes.LoadAsync(id);

    public static AsyncOperation UnloadSceneAsync(int id) => Scenes.UnloadAsync(id);

    public static bool IsLoaded(int id) => Scenes.IsLoaded(id);

    public static Scene? GetScene(int id) => Scenes.GetScene(id);

    public static Scene? ActiveScene => Scenes.ActiveScene;

    public static void SetActiveScene(Scene scene) => Scenes.SetActiveScene(scene);

    public static IReadOnlyList<Scene> LoadedScenes => Scenes.LoadedScenes;

    public static event Action<Scene> SceneLoaded
    {
        add => Scenes.SceneLoaded += value;
        remove => Scenes.SceneLoaded -= value;
    }

    public static event Action<Scene> SceneUnloaded
    {
        add => Scenes.SceneUnloaded += value;
        remove => Scenes.SceneUnloaded -= value;
    }

    public static event Action<Scene?, Scene?> ActiveSceneChanged
    {
        add => Scenes.ActiveSceneChanged += value;
        remove => Scenes.ActiveSceneChanged -= value;
    }
}

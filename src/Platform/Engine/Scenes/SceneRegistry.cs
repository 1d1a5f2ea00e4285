
namespace Platform.Engine;

/// <summary>Maps each scene id to the code that builds the scene.</summary>
public static class SceneRegistry
{
    public static void Register(int id, string name, Action<Scene> build) =>
        EngineRuntime.Current.World.Scenes.Register(id, name, build);

    public static bool IsRegistered(int id) => EngineRuntime.Current.World.Scenes.IsRegistered(id);
}

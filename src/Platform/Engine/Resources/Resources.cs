
namespace Platform.Engine;

/// <summary>Design-time assets of the current runtime, by name or path under content/.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => EngineRuntime.Current.Content.Load<T>(path);

    /// <summary>An asset the game cannot do without; see <see cref="ContentStore.LoadRequired{T}"/>.</summary>
    public static T LoadRequired<T>(string path) where T : class => EngineRuntime.Current.Content.LoadRequired<T>(path);

    /// <summary>The file an asset path names, for messages.</summary>
    public static string FileOf(string path) => EngineRuntime.Current.Content.FileOf(path);

    public static object? Load(string path, Type type) => EngineRuntime.Current.Content.Load(path, type);

    public static string? LoadText(string path) => EngineRuntime.Current.Content.LoadText(path);

    public static bool Exists(string path) => EngineRuntime.Current.Content.Exists(path);
}

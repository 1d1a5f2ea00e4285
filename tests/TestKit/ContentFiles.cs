using Newtonsoft.Json;

namespace TestKit;

/// <summary>Reads the committed design-time assets strictly: an unknown field fails the read.</summary>
public static class ContentFiles
{
    public static string Root => RepositoryPaths.Content;

    /// <summary>The asset at a content path without its ".json".</summary>
    public static object Read(string path, Type type)
    {
        var text = File.ReadAllText(Path.Combine(Root, path + ".json"));
        var settings = new JsonSerializerSettings
        {
            MissingMemberHandling = MissingMemberHandling.Error,
            ObjectCreationHandling = ObjectCreationHandling.Replace,
        };
        return JsonConvert.DeserializeObject(text, type, settings)!;
    }

    public static T Read<T>(string path) => (T)Read(path, typeof(T));
}

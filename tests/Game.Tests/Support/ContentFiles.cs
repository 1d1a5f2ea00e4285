/*
 * Finds the repository's content folder by walking up from the test binaries and deserialises its
 * JSON files into a type the caller names.
 */
using Newtonsoft.Json;

namespace Game.Tests.Support;

/// <summary>Reads the committed design-time assets strictly: an unknown field fails the read.</summary>
public static class ContentFiles
{
    public static readonly string Root = FindRoot();

    public static object Read(string path, Type type)
    {
        var text = File.ReadAllText(Path.Combine(Root, path + ".json"));
        // Replace makes a list in the file take the place of one filled by a constructor; the
        // default would append to it.
        var settings = new JsonSerializerSettings
        {
            MissingMemberHandling = MissingMemberHandling.Error,
            ObjectCreationHandling = ObjectCreationHandling.Replace,
        };
        return JsonConvert.DeserializeObject(text, type, settings)!;
    }

    private static string FindRoot()
    {
        // Climbs parent by parent until a folder holds the solution file; past the drive's root,
        // dir is null and the search throws.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "MergeDefense.slnx")))
                return Path.Combine(dir.FullName, "content");
        }
        throw new InvalidOperationException("Repository root not found");
    }
}

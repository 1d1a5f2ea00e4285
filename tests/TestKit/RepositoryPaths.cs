namespace TestKit;

/// <summary>Where the repository and its design-time content are, found upwards from the test's output folder.</summary>
public static class RepositoryPaths
{
    private static readonly Lazy<string> FoundRoot = new(FindRoot);

    /// <summary>The folder holding MergeDefense.slnx.</summary>
    public static string Root => FoundRoot.Value;

    /// <summary>The committed content/ folder the game reads its design-time assets from.</summary>
    public static string Content => Path.Combine(Root, "content");

    /// <summary>A path below the repository root, given with forward slashes.</summary>
    public static string Under(string relativePath) =>
        Path.Combine(Root, relativePath.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>Copies the committed content/ into <paramref name="target"/>, for tests that damage or edit it.</summary>
    public static void CopyContentTo(string target)
    {
        var source = Content;
        Directory.CreateDirectory(target);
        foreach (var folder in Directory.GetDirectories(source, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(target, Path.GetRelativePath(source, folder)));
        }

        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(target, Path.GetRelativePath(source, file)));
        }
    }

    private static string FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "MergeDefense.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("MergeDefense.slnx was not found above " + AppContext.BaseDirectory);
    }
}

namespace Game.Infrastructure.Services.DebuggerService;

/// <summary>
/// Source paths for log records, relative to the repository. The build maps its root to "./", so
/// compiler-supplied paths are already relative; a path that arrives absolute anyway (an unmapped
/// build) is cut back to its repository part so no record names a folder of the build machine.
/// </summary>
public static class SourcePath
{
    private static readonly string[] RepositoryFolders = ["src", "tests", "bench"];

    public static string Relative(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return string.Empty;
        }

        var normalized = path.Replace('\\', '/');
        if (!IsAbsolute(normalized))
        {
            return normalized;
        }

        foreach (var folder in RepositoryFolders)
        {
            var marker = "/" + folder + "/";
            var at = normalized.LastIndexOf(marker, StringComparison.Ordinal);
            if (at >= 0)
            {
                return "." + normalized[at..];
            }
        }

        return Path.GetFileName(normalized);
    }

    private static bool IsAbsolute(string path) =>
        path.StartsWith('/') || (path.Length > 1 && path[1] == ':');
}

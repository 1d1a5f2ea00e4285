/*
 * Walks up from the test's base directory and returns the nearest folder that contains the
 * solution file.
 */
namespace Game.Desktop.Tests;

internal static class RepositoryRoot
{
    /// <summary>The folder holding MergeDefense.slnx, found upwards from the test's output.</summary>
    public static string Path
    {
        get
        {
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            {
                // System.IO is spelled out because this class's own Path property hides the type.
                if (File.Exists(System.IO.Path.Combine(folder.FullName, "MergeDefense.slnx")))
                {
                    return folder.FullName;
                }
            }

            // Reached once Parent is null, above the drive's root.
            throw new InvalidOperationException("MergeDefense.slnx was not found above " + AppContext.BaseDirectory);
        }
    }
}

namespace Game.Desktop;

/// <summary>Checks at start that the screenshot asked for can be written, so a bad path is refused
/// before the game runs instead of failing when it ends.</summary>
public static class ScreenshotFile
{
    /// <summary>Creates the file's folder if needed and tries the file itself; an existing file is
    /// left as it is, a new one is removed again.</summary>
    public static bool CanWrite(string path, out string error)
    {
        error = string.Empty;
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            error = $"cannot write the screenshot '{path}': it is a folder";
            return false;
        }

        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (File.Exists(full))
            {
                using var existing = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
                return true;
            }

            using (new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
            }

            File.Delete(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = $"cannot write the screenshot '{path}': {e.Message}";
            return false;
        }
    }
}

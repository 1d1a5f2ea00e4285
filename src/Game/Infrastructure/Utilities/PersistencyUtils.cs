namespace Game.Infrastructure.Utilities;

/// <summary>Writing whole text files through a writer.</summary>
public static class PersistencyUtils
{
    /// <summary>A writer on a new (or truncated) file, or null for a null or empty path.</summary>
    public static TextWriter? GetStreamWriter(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        File.Create(path).Dispose();
        return new StreamWriter(path, append: false);
    }

    public static void SaveToFile(string text, TextWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(text);
        writer.Dispose();
    }

    public static void DisposeWriter(TextWriter? writer)
    {
        if (writer is null)
        {
            return;
        }

        writer.Flush();
        writer.Close();
        writer.Dispose();
    }
}

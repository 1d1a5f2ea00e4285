using System.Collections.Concurrent;
using Newtonsoft.Json;

namespace Platform.Engine;

/// <summary>Design-time assets: JSON files under the content folder, loaded by path without extension.</summary>
public sealed class ContentStore
{
    private static readonly JsonSerializerSettings Settings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        Culture = System.Globalization.CultureInfo.InvariantCulture,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
    };

    private readonly ConcurrentDictionary<(string Path, Type Type), object?> _cache = new();

    public ContentStore(string? root) => Root = root;

    /// <summary>The content folder; null when none was found.</summary>
    public string? Root { get; }

    public bool Exists(string path) => ResolveFile(path) is { } file && File.Exists(file);

    public string? LoadText(string path)
    {
        var file = ResolveFile(path);
        return file is not null && File.Exists(file) ? File.ReadAllText(file) : null;
    }

    /// <summary>Loads and caches the asset; null when it does not exist. A malformed file fails loudly.</summary>
    public T? Load<T>(string path) where T : class => (T?)Load(path, typeof(T));

    public object? Load(string path, Type type) => _cache.GetOrAdd((Normalize(path), type), key =>
    {
        var text = LoadText(key.Path);
        return text is null ? null : Parse(key.Path, key.Type, text);
    });

    /// <summary>Loads an asset the game cannot do without: a missing, empty, null or malformed file fails with
    /// a message that names the file and what is wrong with it.</summary>
    public T LoadRequired<T>(string path) where T : class => (T)LoadRequired(path, typeof(T));

    /// <inheritdoc cref="LoadRequired{T}(string)"/>
    public object LoadRequired(string path, Type type)
    {
        var file = FileOf(path);
        if (Root is null)
        {
            throw new ContentFileException(file, "is missing: no content folder was found");
        }

        var key = (Normalize(path), type);
        if (!_cache.TryGetValue(key, out var value) || value is null)
        {
            // Read once: the emptiness check and the parse share the text.
            var text = LoadText(path) ?? throw new ContentFileException(file, "is missing");
            if (string.IsNullOrWhiteSpace(text))
            {
                throw new ContentFileException(file, "is empty");
            }

            value = Parse(key.Item1, key.Item2, text);
            _cache[key] = value;
        }

        return value is not null && type.IsInstanceOfType(value)
            ? value
            : throw new ContentFileException(file, $"holds null instead of its {type.Name} data");
    }

    /// <summary>The file an asset path names, for messages; relative to "content" when there is no content folder.</summary>
    public string FileOf(string path)
    {
        var relative = Normalize(path);
        if (!Path.HasExtension(relative))
        {
            relative += ".json";
        }

        return Root is null ? Path.Combine("content", relative) : Path.Combine(Root, relative);
    }

    /// <summary>Every asset path (without extension) under a folder of the content root.</summary>
    public IReadOnlyList<string> List(string folder = "")
    {
        if (Root is null)
        {
            return [];
        }

        var dir = ResolveDirectory(folder);
        if (dir is null || !Directory.Exists(dir))
        {
            return [];
        }

        return Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(Root, f), null).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    private object? Parse(string path, Type type, string text)
    {
        if (type == typeof(string))
        {
            return text;
        }

        try
        {
            return JsonConvert.DeserializeObject(text, type, Settings);
        }
        catch (JsonException exception)
        {
            throw new ContentFileException(FileOf(path), $"is not a valid {type.Name}: {exception.Message}", exception);
        }
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');

    private string? ResolveFile(string path)
    {
        if (Root is null || string.IsNullOrWhiteSpace(path))
        {
            return null;
        }

        var relative = Normalize(path);
        if (!Path.HasExtension(relative))
        {
            relative += ".json";
        }

        return Contained(Path.GetFullPath(Path.Combine(Root, relative)));
    }

    private string? ResolveDirectory(string folder) =>
        Root is null ? null : Contained(Path.GetFullPath(Path.Combine(Root, Normalize(folder))));

    // Asset paths never leave the content folder.
    private string? Contained(string full)
    {
        var root = Path.GetFullPath(Root!) + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) || full + Path.DirectorySeparatorChar == root ? full : null;
    }

    /// <summary>Finds "content" beside the executable, else in the nearest parent folder that has one.</summary>
    public static string? Discover(string? startDirectory = null)
    {
        var fromEnvironment = Environment.GetEnvironmentVariable("GAME_CONTENT_DIR");
        if (!string.IsNullOrEmpty(fromEnvironment) && Directory.Exists(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        for (var dir = new DirectoryInfo(startDirectory ?? AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}

using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Platform.Engine;

/// <summary>The key/value preferences store: integers, floats and texts by key, written to one file on Save.
/// A save never leaves a torn file: it writes a temporary file, flushes it to disk and renames it over the
/// old one, keeping the old one as a backup. An unreadable file is set aside and the backup is used.</summary>
public sealed class PrefsStore
{
    private const int FormatVersion = 1;

    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly Action<ConsoleChannel, string> _log;
    private bool _dirty;

    public PrefsStore(string filePath, Action<ConsoleChannel, string>? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        _log = log ?? ((_, _) => { });
        Load();
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    private string TempPath => FilePath + ".tmp";

    public int Count => _values.Count;

    public IEnumerable<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(CheckKey(key));

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(CheckKey(key), out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(CheckKey(key), out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(CheckKey(key), out var v) && v.Kind == PrefKind.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new PrefValue(PrefKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new PrefValue(PrefKind.Float, 0, value, null));

    public void SetString(string key, string value) =>
        Set(key, new PrefValue(PrefKind.String, 0, 0f, value ?? throw new ArgumentNullException(nameof(value))));

    public void DeleteKey(string key) => _dirty |= _values.Remove(CheckKey(key));

    public void DeleteAll()
    {
        _dirty |= _values.Count > 0;
        _values.Clear();
    }

    private void Set(string key, PrefValue value)
    {
        _values[CheckKey(key)] = value;
        _dirty = true;
    }

    private static string CheckKey(string key) => key ?? throw new ArgumentNullException(nameof(key));

    /// <summary>Writes every value to disk atomically.</summary>
    public void Save()
    {
        if (!_dirty && File.Exists(FilePath))
            return;
        var directory = Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(directory);
        var bytes = Encoding.UTF8.GetBytes(Serialize());
        using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        if (File.Exists(FilePath))
            File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
        else
            File.Move(TempPath, FilePath);
        _dirty = false;
    }

    private string Serialize()
    {
        var builder = new StringBuilder(256 + _values.Count * 32);
        using var writer = new JsonTextWriter(new StringWriter(builder, CultureInfo.InvariantCulture));
        writer.WriteStartObject();
        writer.WritePropertyName("format");
        writer.WriteValue(FormatVersion);
        writer.WritePropertyName("values");
        writer.WriteStartObject();
        foreach (var (key, value) in _values)
        {
            writer.WritePropertyName(key);
            writer.WriteStartArray();
            switch (value.Kind)
            {
                case PrefKind.Int:
                    writer.WriteValue("i");
                    writer.WriteValue(value.Int);
                    break;
                case PrefKind.Float:
                    writer.WriteValue("f");
                    writer.WriteValue(value.Float);
                    break;
                default:
                    writer.WriteValue("s");
                    writer.WriteValue(value.Text);
                    break;
            }
            writer.WriteEndArray();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
        return builder.ToString();
    }

    private void Load()
    {
        if (TryRead(FilePath, out var primary))
        {
            Replace(primary);
            return;
        }
        if (File.Exists(FilePath))
            SetAside(FilePath);
        if (TryRead(BackupPath, out var backup))
        {
            _log(ConsoleChannel.Warning, $"Preferences restored from the backup '{BackupPath}'.");
            Replace(backup);
            _dirty = true;
            return;
        }
        if (File.Exists(BackupPath))
        {
            SetAside(BackupPath);
            _log(ConsoleChannel.Error, "Preferences and their backup are unreadable; starting with empty preferences.");
        }
    }

    private void Replace(Dictionary<string, PrefValue> values)
    {
        _values.Clear();
        foreach (var pair in values)
            _values[pair.Key] = pair.Value;
    }

    private void SetAside(string path)
    {
        var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmssfff}";
        try
        {
            File.Move(path, aside, overwrite: true);
            _log(ConsoleChannel.Warning, $"Unreadable preferences file kept aside as '{aside}'.");
        }
        catch (IOException exception)
        {
            _log(ConsoleChannel.Error, $"Could not keep aside unreadable preferences '{path}': {exception.Message}");
        }
    }

    private static bool TryRead(string path, out Dictionary<string, PrefValue> values)
    {
        values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        if (!File.Exists(path))
            return false;
        try
        {
            var text = File.ReadAllText(path, Encoding.UTF8);
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, FloatParseHandling = FloatParseHandling.Double };
            var root = JObject.Load(reader);
            if (reader.Read())
                return false; // trailing content
            if (root["format"]?.Value<int>() != FormatVersion || root["values"] is not JObject entries)
                return false;
            foreach (var property in entries.Properties())
            {
                if (property.Value is not JArray { Count: 2 } pair)
                    return false;
                var kind = pair[0].Value<string>();
                values[property.Name] = kind switch
                {
                    "i" => new PrefValue(PrefKind.Int, pair[1].Value<int>(), 0f, null),
                    "f" => new PrefValue(PrefKind.Float, 0, pair[1].Value<float>(), null),
                    "s" => new PrefValue(PrefKind.String, 0, 0f, pair[1].Value<string>() ?? string.Empty),
                    _ => throw new InvalidDataException($"Unknown preference kind '{kind}'."),
                };
            }
            return true;
        }
        catch (Exception exception) when (exception is JsonException or InvalidDataException or FormatException or InvalidCastException or OverflowException or IOException or ArgumentException)
        {
            return false;
        }
    }

    private enum PrefKind : byte
    {
        Int,
        Float,
        String,
    }

    private readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? Text);
}

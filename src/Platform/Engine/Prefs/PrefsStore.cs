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
    private readonly HashSet<string> _mismatchesReported = new(StringComparer.Ordinal);
    private readonly Action<ConsoleChannel, string> _log;
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly StringBuilder _text = new(4096);
    private readonly Encoder _encoder = Utf8.GetEncoder();
    private readonly ManualResetEventSlim _writeDone = new(initialState: true);
    private readonly string _directory;
    private readonly string _tempPath;
    private readonly string _backupPath;
    // Buffers of encoded files: one being written on the worker, one queued behind it, one being encoded.
    private readonly Stack<byte[]> _spareBuffers = new();
    private readonly object _writeLock = new();
    private PendingWrite? _queuedWrite;
    private bool _workerRunning;
    private long _onDiskChangeNumber;
    private readonly List<Exception> _writeFailures = new();
    private bool _dirty;
    private int _batchDepth;
    private bool _batchWritesInBackground;
    private bool _saveRequestedInBatch;
    // Every change takes a number; a write records the last number it holds, and once it is on disk, callbacks
    // waiting for that number or an earlier one run.
    private long _changeNumber;
    private long _writtenChangeNumber;
    private long _durableChangeNumber;
    private readonly List<(long Change, Action Action)> _onDisk = new();

    public PrefsStore(string filePath, Action<ConsoleChannel, string>? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        _directory = Path.GetDirectoryName(FilePath)!;
        _tempPath = FilePath + ".tmp";
        _backupPath = FilePath + ".bak";
        _log = log ?? ((_, _) => { });
        Load();

        // What a kill in the middle of a write leaves: never read, replaced by the next write anyway.
        try
        {
            if (File.Exists(_tempPath))
            {
                File.Delete(_tempPath);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _log(ConsoleChannel.Warning, $"Could not remove the unfinished preferences write '{_tempPath}': {exception.Message}");
        }
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";


    public int Count => _values.Count;

    public IEnumerable<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(CheckKey(key));

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PrefKind.Int, defaultValue, out var v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PrefKind.Float, defaultValue, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PrefKind.String, defaultValue, out var v) ? v.Text! : defaultValue;

    // A value of another kind reads as the default, as on the platform, but never silently: the warning comes
    // once per key, since a game may read the same key every frame. The stored value is not shown; it may be a token.
    private bool TryGet(string key, PrefKind kind, object defaultValue, out PrefValue value)
    {
        if (!_values.TryGetValue(CheckKey(key), out value))
        {
            return false;
        }

        if (value.Kind == kind)
        {
            return true;
        }

        if (_mismatchesReported.Add(key))
        {
            _log(ConsoleChannel.Warning, string.Create(
                CultureInfo.InvariantCulture,
                $"Preference \"{key}\" holds {Describe(value.Kind)}, not {Describe(kind)}; its default \"{defaultValue}\" is used instead."));
        }
        return false;
    }

    private static string Describe(PrefKind kind) => kind switch
    {
        PrefKind.Int => "a whole number",
        PrefKind.Float => "a decimal number",
        _ => "text",
    };

    public void SetInt(string key, int value) => Set(key, new PrefValue(PrefKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new PrefValue(PrefKind.Float, 0, value, null));

    public void SetString(string key, string value) =>
        Set(key, new PrefValue(PrefKind.String, 0, 0f, value ?? throw new ArgumentNullException(nameof(value))));

    public void DeleteKey(string key)
    {
        if (_values.Remove(CheckKey(key)))
        {
            _dirty = true;
            _changeNumber++;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _dirty = true;
            _changeNumber++;
        }

        _values.Clear();
    }

    /// <summary>True while a change has not been handed to a write yet.</summary>
    public bool HasUnsavedChanges => _dirty;

    /// <summary>Runs <paramref name="action"/> on the main thread once every change made so far is on disk: at once
    /// when nothing is unsaved, else after the write that holds them has finished (an outside party, a store told
    /// that goods were delivered, must never hear it before a kill could no longer take the goods back).</summary>
    public void WhenOnDisk(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (_durableChangeNumber >= _changeNumber)
        {
            action();
            return;
        }

        _onDisk.Add((_changeNumber, action));
    }

    private void RunOnDiskCallbacks()
    {
        if (_onDisk.Count == 0)
        {
            return;
        }

        var durable = _durableChangeNumber;
        var ready = _onDisk.FindAll(entry => entry.Change <= durable);
        if (ready.Count == 0)
        {
            return;
        }

        _onDisk.RemoveAll(entry => entry.Change <= durable);
        foreach (var (_, action) in ready)
        {
            try
            {
                action();
            }
            catch (Exception exception)
            {
                _log(ConsoleChannel.Error, "A callback waiting for the preferences to reach the disk failed: " + exception);
            }
        }
    }

    private void Set(string key, PrefValue value)
    {
        // Storing what is already there changes nothing on disk, so a periodic save of unchanged progress writes nothing.
        if (_values.TryGetValue(CheckKey(key), out var current) && current == value)
        {
            return;
        }

        _values[key] = value;
        _mismatchesReported.Remove(key);
        _dirty = true;
        _changeNumber++;
    }

    private static string CheckKey(string key) => key ?? throw new ArgumentNullException(nameof(key));

    /// <summary>Holds back every <see cref="Save"/> until the returned scope ends, which then saves once if any
    /// was asked for, also when the scope ends by an exception. Values that must never be stored apart (a
    /// reward and the mark that it was granted) go into the same file write this way. Scopes nest; the outermost
    /// decides whether that write happens at once or on a worker (<paramref name="writeInBackground"/>: the
    /// frame loop's choice, so the disk's flush does not stall the frame).</summary>
    public IDisposable BeginSaveBatch(bool writeInBackground = false)
    {
        if (_batchDepth++ == 0)
        {
            _batchWritesInBackground = writeInBackground;
        }

        return new SaveBatch(this);
    }

    private void EndSaveBatch()
    {
        if (--_batchDepth > 0 || !_saveRequestedInBatch)
        {
            return;
        }

        _saveRequestedInBatch = false;
        if (_batchWritesInBackground)
        {
            SaveInBackground();
        }
        else
        {
            Save();
        }
    }

    /// <summary>Writes every value to disk atomically, after any write still running on the worker.</summary>
    public void Save()
    {
        if (_batchDepth > 0)
        {
            _saveRequestedInBatch = true;
            return;
        }
        WaitForPendingWrite();
        if (!_dirty && File.Exists(FilePath))
        {
            return;
        }

        var buffer = TakeBuffer();
        var length = Encode(ref buffer);
        _dirty = false;
        _writtenChangeNumber = _changeNumber;
        WriteCount++;
        try
        {
            WriteFile(buffer, length);
        }
        catch
        {
            _dirty = true;
            _writtenChangeNumber = _durableChangeNumber;
            throw;
        }
        finally
        {
            ReturnBuffer(buffer);
        }

        _durableChangeNumber = _writtenChangeNumber;
        RunOnDiskCallbacks();
    }

    /// <summary>Encodes the values now and writes them on a worker, never waiting for a write still running there:
    /// the new one is queued behind it, and a newer one still replaces it in the queue (it holds every value the
    /// replaced one held), so writes never overtake each other and a busy disk never stalls a frame.
    /// <see cref="WaitForPendingWrite"/> and the runtime's end wait for both.</summary>
    public void SaveInBackground()
    {
        if (_batchDepth > 0)
        {
            _saveRequestedInBatch = true;
            return;
        }
        CollectFinishedWrites();
        if (!_dirty && File.Exists(FilePath))
        {
            return;
        }

        var buffer = TakeBuffer();
        var length = Encode(ref buffer);
        var write = new PendingWrite(buffer, length, _changeNumber);
        _dirty = false;
        _writtenChangeNumber = _changeNumber;
        WriteCount++;
        lock (_writeLock)
        {
            if (_queuedWrite is { } replaced)
            {
                // Never reaches the disk: the new write holds all it held.
                _spareBuffers.Push(replaced.Bytes);
                WriteCount--;
            }

            _queuedWrite = write;
            if (_workerRunning)
            {
                return;
            }

            _workerRunning = true;
            _writeDone.Reset();
        }

        ThreadPool.UnsafeQueueUserWorkItem(static store => store.RunQueuedWrites(), this, preferLocal: false);
    }

    /// <summary>Blocks until every write started by <see cref="SaveInBackground"/> is on disk. A failed write is
    /// logged and the values count as unsaved again, so the next save retries.</summary>
    public void WaitForPendingWrite()
    {
        if (!_writeDone.IsSet)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            _writeDone.Wait();
            BlockedTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        }

        CollectFinishedWrites();
    }

    /// <summary>Takes in what the worker has finished, without waiting for it: the changes now on disk release the
    /// callbacks waiting for them, and a failed write (with nothing after it to cover it) is logged and its values
    /// count as unsaved again. The frame loop calls it as each frame begins.</summary>
    public void CollectFinishedWrites()
    {
        long onDisk;
        bool busy;
        List<Exception>? failures;
        lock (_writeLock)
        {
            onDisk = _onDiskChangeNumber;
            busy = _workerRunning;
            failures = _writeFailures.Count == 0 ? null : [.. _writeFailures];
            _writeFailures.Clear();
        }

        if (failures is not null)
        {
            foreach (var failure in failures)
            {
                _log(ConsoleChannel.Error, $"Preferences could not be written to '{FilePath}': {failure.Message}");
            }
        }

        if (onDisk > _durableChangeNumber)
        {
            _durableChangeNumber = onDisk;
        }

        if (!busy && _writtenChangeNumber > _durableChangeNumber)
        {
            _dirty = true;
            _writtenChangeNumber = _durableChangeNumber;
        }

        RunOnDiskCallbacks();
    }

    /// <summary>Durable writes of the file since the store was opened.</summary>
    public int WriteCount { get; private set; }

    /// <summary>When the last write on the worker was on disk (a stopwatch timestamp); benchmarks read it.</summary>
    public long LastWriteFinishedTimestamp { get; private set; }

    /// <summary>Stopwatch ticks the main thread spent waiting for the worker's writes; benchmarks read it.</summary>
    public long BlockedTicks { get; private set; }

    /// <summary>Runs on the worker before each of its writes; null in the game. Tests hold a write there, as a slow
    /// disk would.</summary>
    public Action? BeforeWorkerWrite { get; set; }

    private void RunQueuedWrites()
    {
        while (true)
        {
            PendingWrite write;
            lock (_writeLock)
            {
                if (_queuedWrite is not { } next)
                {
                    _workerRunning = false;
                    _writeDone.Set();
                    return;
                }

                write = next;
                _queuedWrite = null;
            }

            Exception? failure = null;
            try
            {
                BeforeWorkerWrite?.Invoke();
                WriteFile(write.Bytes, write.Length);
            }
            catch (Exception exception)
            {
                failure = exception;
            }

            LastWriteFinishedTimestamp = System.Diagnostics.Stopwatch.GetTimestamp();
            lock (_writeLock)
            {
                _spareBuffers.Push(write.Bytes);
                if (failure is null)
                {
                    _onDiskChangeNumber = Math.Max(_onDiskChangeNumber, write.Change);
                }
                else
                {
                    _writeFailures.Add(failure);
                }
            }
        }
    }

    private byte[] TakeBuffer()
    {
        lock (_writeLock)
        {
            return _spareBuffers.Count > 0 ? _spareBuffers.Pop() : new byte[8192];
        }
    }

    private void ReturnBuffer(byte[] buffer)
    {
        lock (_writeLock)
        {
            _spareBuffers.Push(buffer);
        }
    }

    private void WriteFile(byte[] bytes, int length)
    {
        Directory.CreateDirectory(_directory);
        using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            stream.Write(bytes, 0, length);
            stream.Flush(flushToDisk: true);
        }
        if (File.Exists(FilePath))
        {
            File.Replace(_tempPath, FilePath, _backupPath, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(_tempPath, FilePath);
        }
    }

    private readonly record struct PendingWrite(byte[] Bytes, int Length, long Change);

    // The text and the bytes are built in buffers kept between saves: a save moment then allocates little.
    private int Encode(ref byte[] bytes)
    {
        _text.Clear();
        using (var writer = new JsonTextWriter(new StringWriter(_text, CultureInfo.InvariantCulture)))
        {
            Serialize(writer);
        }
        var capacity = Utf8.GetMaxByteCount(_text.Length);
        if (bytes.Length < capacity)
        {
            bytes = new byte[Math.Max(capacity, bytes.Length * 2)];
        }

        var length = 0;
        _encoder.Reset();
        foreach (var chunk in _text.GetChunks())
        {
            length += _encoder.GetBytes(chunk.Span, bytes.AsSpan(length), flush: false);
        }

        length += _encoder.GetBytes(ReadOnlySpan<char>.Empty, bytes.AsSpan(length), flush: true);
        return length;
    }

    private void Serialize(JsonTextWriter writer)
    {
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
    }

    private void Load()
    {
        var primaryProblem = TryRead(FilePath, out var primary, out var primarySkipped);
        if (primaryProblem is null && primarySkipped.Count == 0)
        {
            Replace(primary);
            CheckBackup();
            return;
        }
        var backupProblem = TryRead(BackupPath, out var backup, out var backupSkipped);
        var primaryDamaged = File.Exists(FilePath);
        if (backupProblem is null && backupSkipped.Count == 0)
        {
            if (primaryDamaged)
            {
                SetAside(FilePath, primaryProblem ?? Describe(primarySkipped), keepInPlace: false);
            }

            _log(ConsoleChannel.Warning, $"Preferences restored from the backup '{BackupPath}'.");
            Replace(backup);
            _dirty = true;
            return;
        }
        if (primaryProblem is null || backupProblem is null)
        {
            var (path, values, skipped) = primaryProblem is null ? (FilePath, primary, primarySkipped) : (BackupPath, backup, backupSkipped);
            SetAside(path, Describe(skipped), keepInPlace: true);
            _log(ConsoleChannel.Warning, $"Preferences read from '{path}' without their unreadable values; those read as their defaults.");
            Replace(values);
            _dirty = true;
            return;
        }
        if (primaryDamaged)
        {
            SetAside(FilePath, primaryProblem, keepInPlace: false);
        }

        if (File.Exists(BackupPath))
        {
            SetAside(BackupPath, backupProblem, keepInPlace: false);
            _log(ConsoleChannel.Error, "Preferences and their backup are unreadable; starting with empty preferences.");
        }
        else if (primaryDamaged)
        {
            _log(ConsoleChannel.Error, "Preferences are unreadable and there is no backup; starting with empty preferences.");
        }
    }

    // A damaged backup would be found only on the day it is needed; it is set aside now, and the next save makes a new one.
    private void CheckBackup()
    {
        if (!File.Exists(BackupPath))
        {
            return;
        }

        var problem = TryRead(BackupPath, out _, out var skipped);
        if (problem is null && skipped.Count == 0)
        {
            return;
        }

        SetAside(BackupPath, problem ?? Describe(skipped), keepInPlace: false);
    }

    private static string Describe(IReadOnlyList<string> skipped) =>
        "unreadable values of " + string.Join(", ", skipped.Select(k => $"\"{k}\""));

    private void Replace(Dictionary<string, PrefValue> values)
    {
        _values.Clear();
        foreach (var pair in values)
        {
            _values[pair.Key] = pair.Value;
        }
    }

    // A file that is still read from is copied aside; the next save replaces it.
    private void SetAside(string path, string problem, bool keepInPlace)
    {
        var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmssfff}";
        try
        {
            if (keepInPlace)
            {
                File.Copy(path, aside, overwrite: true);
            }
            else
            {
                File.Move(path, aside, overwrite: true);
            }

            _log(ConsoleChannel.Warning, $"Unreadable preferences file '{path}' ({problem}) kept aside as '{aside}'.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _log(ConsoleChannel.Error, $"Could not keep aside unreadable preferences '{path}' ({problem}): {exception.Message}");
        }
    }

    /// <summary>Reads a file; null when it was read, else what is wrong with it. Values that are not a kind and a
    /// value of that kind are left out and named in <paramref name="skipped"/>.</summary>
    private static string? TryRead(string path, out Dictionary<string, PrefValue> values, out List<string> skipped)
    {
        values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        skipped = [];
        if (!File.Exists(path))
        {
            return "missing";
        }

        try
        {
            var text = File.ReadAllText(path, Encoding.UTF8);
            if (string.IsNullOrWhiteSpace(text))
            {
                return "empty";
            }

            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, FloatParseHandling = FloatParseHandling.Double };
            if (JToken.ReadFrom(reader) is not JObject root)
            {
                return "not a JSON object";
            }

            if (reader.Read())
            {
                return "text after the end of the JSON object";
            }

            if (root["format"] is not JValue { Type: JTokenType.Integer } format || format.Value<int>() != FormatVersion)
            {
                return "unknown format";
            }

            if (root["values"] is not JObject entries)
            {
                return "no values";
            }

            foreach (var property in entries.Properties())
            {
                if (TryReadValue(property.Value) is { } value)
                {
                    values[property.Name] = value;
                }
                else
                {
                    skipped.Add(property.Name);
                }
            }
            return null;
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            return exception.Message;
        }
    }

    private static PrefValue? TryReadValue(JToken token)
    {
        if (token is not JArray { Count: 2 } pair || pair[0] is not JValue { Type: JTokenType.String } kind || pair[1] is not JValue value)
        {
            return null;
        }

        try
        {
            // Floats that are not finite are written as text ("NaN", "Infinity").
            return ((string?)kind.Value, value.Type) switch
            {
                ("i", JTokenType.Integer) => new PrefValue(PrefKind.Int, checked((int)value.Value<long>()), 0f, null),
                ("f", JTokenType.Float or JTokenType.Integer or JTokenType.String) => new PrefValue(PrefKind.Float, 0, value.Value<float>(), null),
                ("s", JTokenType.String) => new PrefValue(PrefKind.String, 0, 0f, value.Value<string>() ?? string.Empty),
                _ => null,
            };
        }
        catch (Exception exception) when (exception is OverflowException or FormatException or InvalidCastException)
        {
            return null;
        }
    }

    private sealed class SaveBatch(PrefsStore store) : IDisposable
    {
        private bool _ended;

        public void Dispose()
        {
            if (_ended)
            {
                return;
            }

            _ended = true;
            store.EndSaveBatch();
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

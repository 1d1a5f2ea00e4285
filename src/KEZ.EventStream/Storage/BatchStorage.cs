using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Corvel.Serialization;
using KEZ.EventStream.Batching;

namespace KEZ.EventStream.Storage;

/// <summary>
/// Batch files under a base directory: base/user/events_yyyyMMddHHmmssfff_guid, one JSON object each. A save
/// tops up the user's newest file while it has room for the batch's events and is not being sent, so files
/// gather events however often the batcher saves. The store is capped in bytes and in files before every save,
/// oldest paths first. A file that cannot be decoded is set aside (renamed, reported) and the next one is read.
/// Batches without a user live in the folder "_anonymous".
/// </summary>
public sealed class BatchStorage : IBatchStorage
{
    /// <summary>The folder of batches without a user.</summary>
    public const string ANONYMOUS_FOLDER = "_anonymous";

    private const string FILE_PREFIX = "events_";
    private const string FILE_PATTERN = FILE_PREFIX + "*";
    private const string UNREADABLE_PREFIX = "unreadable_";
    private const string UNREADABLE_PATTERN = UNREADABLE_PREFIX + "*";
    private const string TIME_FORMAT = "yyyyMMddHHmmssfff";
    private const int MAX_PLAIN_FOLDER_LENGTH = 128;

    private readonly string _baseDir;
    private readonly long _limitInBytes;
    private readonly IDtoFormatter _formatter;
    private readonly IFileSystemFacade _fileSystem;
    private readonly int _maxEventsPerFile;
    private readonly int _maxFiles;
    private readonly Action<string>? _log;

    // The batcher saves while the sender reads and removes: one at a time, so a top-up never meets a post.
    private readonly object _sync = new();

    // The newest file written per user key, with its events, so a later save can top it up.
    private readonly Dictionary<string, EventsBatch> _lastSaved = new(StringComparer.Ordinal);
    private string? _inFlight;
    private bool _migrated;

    public BatchStorage(string baseDir, long limitInBytes, IDtoFormatter formatter, IFileSystemFacade fileSystem)
        : this(baseDir, limitInBytes, formatter, fileSystem, maxEventsPerFile: 0, maxFiles: 0, log: null)
    {
    }

    /// <param name="maxEventsPerFile">How many events a file may gather from several saves; 1 or less writes every batch alone.</param>
    /// <param name="maxFiles">The most files kept; 0 caps by bytes only.</param>
    /// <param name="log">Told of every file set aside.</param>
    public BatchStorage(string baseDir, long limitInBytes, IDtoFormatter formatter, IFileSystemFacade fileSystem, int maxEventsPerFile, int maxFiles, Action<string>? log)
    {
        _baseDir = baseDir;
        _limitInBytes = limitInBytes;
        _formatter = formatter;
        _fileSystem = fileSystem;
        _maxEventsPerFile = maxEventsPerFile;
        _maxFiles = maxFiles;
        _log = log;
    }

    public void Save(EventsBatch batch)
    {
        lock (_sync)
        {
            MigrateLegacyAnonymousFolder();
            var topUp = TopUp(batch);
            TruncateStorage(newFile: topUp is null);
            try
            {
                var folder = FolderOf(batch.UserId);
                if (!_fileSystem.DirectoryExists(folder))
                {
                    _fileSystem.CreateDirectory(folder);
                }

                // Truncation may have taken the file to top up: then the batch starts a file of its own.
                var saved = topUp is not null && _fileSystem.FileExists(PathOf(topUp)) ? topUp : batch;
                _fileSystem.WriteAllText(PathOf(saved), _formatter.Serialize(ToDto(saved)));
                _lastSaved[batch.UserId] = saved;
            }
            catch (Exception exception)
            {
                _log?.Invoke("a batch of " + batch.Events.Count.ToString(CultureInfo.InvariantCulture) + " events could not be saved: " + exception.Message);
            }
        }
    }

    public EventsBatch? GetOldest(string? userId)
    {
        lock (_sync)
        {
            MigrateLegacyAnonymousFolder();
            try
            {
                var folder = FolderOf(userId ?? UserIdNullConst.NullUserId);
                if (!_fileSystem.DirectoryExists(folder))
                {
                    return null;
                }

                foreach (var path in _fileSystem.EnumerateFiles(folder, FILE_PATTERN, recursive: false).Order(StringComparer.Ordinal).ToList())
                {
                    var batch = Read(path, out var problem);
                    if (batch is not null)
                    {
                        _inFlight = path;
                        return batch;
                    }

                    SetAside(path, problem);
                }

                return null;
            }
            catch (Exception)
            {
                return null;
            }
        }
    }

    public bool Remove(EventsBatch batch)
    {
        lock (_sync)
        {
            try
            {
                var path = PathOf(batch);
                if (string.Equals(path, _inFlight, StringComparison.Ordinal))
                {
                    _inFlight = null;
                }

                if (!_fileSystem.FileExists(path))
                {
                    return false;
                }

                _fileSystem.Delete(path);
                return true;
            }
            catch (Exception)
            {
                return false;
            }
        }
    }

    /// <summary>
    /// The folder of a user key. The key of batches without a user has its own folder; a key of plain name
    /// characters is the folder name itself; any other text (a separator, "..", a drive, control characters, a
    /// leading "_" that could meet the folders named here) never names a path: it gets a folder named by its hash.
    /// </summary>
    public string FolderOf(string userId) => _baseDir + "/" + FolderName(userId);

    public static string FolderName(string userId)
    {
        if (string.Equals(userId, UserIdNullConst.NullUserId, StringComparison.Ordinal))
        {
            return ANONYMOUS_FOLDER;
        }

        if (IsPlainName(userId))
        {
            return userId;
        }

        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(userId));
        return "_id_" + Convert.ToHexString(hash).ToLowerInvariant();
    }

    private string PathOf(EventsBatch batch) =>
        FolderOf(batch.UserId) + "/" + FILE_PREFIX
        + batch.DateTime.ToString(TIME_FORMAT, CultureInfo.InvariantCulture) + "_" + batch.RequestId.ToString("D");

    private static bool IsPlainName(string name)
    {
        if (name.Length == 0 || name.Length > MAX_PLAIN_FOLDER_LENGTH || name[0] is '.' or '_')
        {
            return false;
        }

        foreach (var c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.'))
            {
                return false;
            }
        }

        return true;
    }

    // The user's newest file with this batch's events after its own, when it is still there, not being sent and has room.
    private EventsBatch? TopUp(EventsBatch batch)
    {
        if (_maxEventsPerFile <= 1
            || !_lastSaved.TryGetValue(batch.UserId, out var last)
            || last.Events.Count + batch.Events.Count > _maxEventsPerFile)
        {
            return null;
        }

        var path = PathOf(last);
        if (string.Equals(path, _inFlight, StringComparison.Ordinal) || !_fileSystem.FileExists(path))
        {
            return null;
        }

        return new EventsBatch(last.UserId, last.RequestId, last.DateTime, last.Events.Concat(batch.Events).ToList());
    }

    private EventsBatch? Read(string path, out string problem)
    {
        problem = string.Empty;
        EventsBatchDto? dto;
        try
        {
            dto = _formatter.Deserialize<EventsBatchDto>(_fileSystem.ReadAllText(path));
        }
        catch (Exception exception) when (exception is not (IOException or UnauthorizedAccessException))
        {
            problem = exception.Message;
            return null;
        }

        if (dto?.UserId is null)
        {
            problem = "it names no user";
            return null;
        }

        var events = (dto.Events ?? new List<EventDto>())
            .Select(e => new Event(e.Name ?? string.Empty, e.Fields ?? new Dictionary<string, object?>()))
            .ToList();
        var batch = new EventsBatch(dto.UserId, dto.RequestId, DateTime.SpecifyKind(dto.DateTime.ToUniversalTime(), DateTimeKind.Utc), events);

        // A file whose content names another batch than its name would never be removed.
        if (!string.Equals(PathOf(batch), path, StringComparison.Ordinal))
        {
            problem = "its content names another batch";
            return null;
        }

        return batch;
    }

    // Renamed beside itself under a name no batch pattern matches: kept for a look, counted by the caps, never read again.
    private void SetAside(string path, string problem)
    {
        var target = Path.Combine(Path.GetDirectoryName(path) ?? _baseDir, UNREADABLE_PREFIX + Path.GetFileName(path));
        try
        {
            _fileSystem.Move(path, target);
            _log?.Invoke("set aside the unreadable batch file " + path + " as " + Path.GetFileName(target) + ": " + problem);
        }
        catch (Exception exception)
        {
            _log?.Invoke("could not set aside the unreadable batch file " + path + ": " + exception.Message);
            _fileSystem.Delete(path);
        }
    }

    // Batches without a user were kept in "_NULL" once; they move to their folder of today the first time the store is used.
    private void MigrateLegacyAnonymousFolder()
    {
        if (_migrated)
        {
            return;
        }

        _migrated = true;
        try
        {
            var legacy = _baseDir + "/" + UserIdNullConst.NullUserId;
            if (!_fileSystem.DirectoryExists(legacy))
            {
                return;
            }

            var folder = FolderOf(UserIdNullConst.NullUserId);
            if (!_fileSystem.DirectoryExists(folder))
            {
                _fileSystem.CreateDirectory(folder);
            }

            foreach (var path in _fileSystem.EnumerateFiles(legacy, FILE_PATTERN, recursive: false).ToList())
            {
                _fileSystem.Move(path, folder + "/" + Path.GetFileName(path));
            }
        }
        catch (Exception exception)
        {
            _log?.Invoke("could not move the old anonymous batches: " + exception.Message);
        }
    }

    // Set-aside files go first, then batch files in path order, until the store is under both caps with room for one more file.
    private void TruncateStorage(bool newFile)
    {
        try
        {
            if (!_fileSystem.DirectoryExists(_baseDir))
            {
                return;
            }

            var files = _fileSystem.EnumerateFiles(_baseDir, UNREADABLE_PATTERN, recursive: true).Order(StringComparer.Ordinal)
                .Concat(_fileSystem.EnumerateFiles(_baseDir, FILE_PATTERN, recursive: true).Order(StringComparer.Ordinal))
                .ToList();
            var sizes = files.Select(_fileSystem.FileSize).ToList();
            var total = sizes.Sum();
            var count = files.Count;
            for (var i = 0; i < files.Count && (total > _limitInBytes || (_maxFiles > 0 && count + (newFile ? 1 : 0) > _maxFiles)); i++)
            {
                _fileSystem.Delete(files[i]);
                total -= sizes[i];
                count--;
            }
        }
        catch (Exception)
        {
            // The store stays as it is until the next save.
        }
    }

    private static EventsBatchDto ToDto(EventsBatch batch) => new()
    {
        UserId = batch.UserId,
        RequestId = batch.RequestId,
        DateTime = batch.DateTime,
        Events = batch.Events.Select(e =>
        {
            var fields = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var (key, value) in e.Fields)
            {
                fields[key] = value;
            }

            return new EventDto { Name = e.Name, Fields = fields };
        }).ToList(),
    };

    public sealed class EventsBatchDto
    {
        public string? UserId { get; set; }

        public Guid RequestId { get; set; }

        public DateTime DateTime { get; set; }

        public List<EventDto>? Events { get; set; }
    }

    public sealed class EventDto
    {
        public string? Name { get; set; }

        public Dictionary<string, object?>? Fields { get; set; }
    }
}

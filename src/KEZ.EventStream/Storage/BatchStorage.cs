using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Corvel.Serialization;
using KEZ.EventStream.Batching;

namespace KEZ.EventStream.Storage;

/// <summary>
/// Batch files under a base directory: base/user/events_yyyyMMddHHmmssfff_guid, one JSON object each. The whole
/// store is capped in bytes before every save, oldest paths first. Every file error is swallowed: a failed save
/// loses its batch, a failed read looks like an empty folder.
/// </summary>
public sealed class BatchStorage : IBatchStorage
{
    private const string FILE_PREFIX = "events_";
    private const string FILE_PATTERN = FILE_PREFIX + "*";
    private const string TIME_FORMAT = "yyyyMMddHHmmssfff";
    private const int MAX_PLAIN_FOLDER_LENGTH = 128;

    private readonly string _baseDir;
    private readonly long _limitInBytes;
    private readonly IDtoFormatter _formatter;
    private readonly IFileSystemFacade _fileSystem;

    public BatchStorage(string baseDir, long limitInBytes, IDtoFormatter formatter, IFileSystemFacade fileSystem)
    {
        _baseDir = baseDir;
        _limitInBytes = limitInBytes;
        _formatter = formatter;
        _fileSystem = fileSystem;
    }

    public void Save(EventsBatch batch)
    {
        TruncateStorage();
        try
        {
            var folder = FolderOf(batch.UserId);
            if (!_fileSystem.DirectoryExists(folder))
            {
                _fileSystem.CreateDirectory(folder);
            }

            _fileSystem.WriteAllText(PathOf(batch), _formatter.Serialize(ToDto(batch)));
        }
        catch (Exception)
        {
            // The batch is lost; the stream never reports to the game.
        }
    }

    public EventsBatch? GetOldest(string? userId)
    {
        try
        {
            var folder = FolderOf(userId ?? UserIdNullConst.NullUserId);
            if (!_fileSystem.DirectoryExists(folder))
            {
                return null;
            }

            var oldest = _fileSystem.EnumerateFiles(folder, FILE_PATTERN, recursive: false).Order(StringComparer.Ordinal).FirstOrDefault();
            if (oldest is null)
            {
                return null;
            }

            var dto = _formatter.Deserialize<EventsBatchDto>(_fileSystem.ReadAllText(oldest));
            if (dto?.UserId is null)
            {
                return null;
            }

            var events = (dto.Events ?? new List<EventDto>())
                .Select(e => new Event(e.Name ?? string.Empty, e.Fields ?? new Dictionary<string, object?>()))
                .ToList();
            var batch = new EventsBatch(dto.UserId, dto.RequestId, DateTime.SpecifyKind(dto.DateTime.ToUniversalTime(), DateTimeKind.Utc), events);

            // A file whose content names another batch than its name would never be removed; treat it as unreadable.
            return string.Equals(PathOf(batch), oldest, StringComparison.Ordinal) ? batch : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    public bool Remove(EventsBatch batch)
    {
        try
        {
            var path = PathOf(batch);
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

    /// <summary>
    /// The folder of a user key. A key of plain name characters is the folder name itself; any other text (a
    /// separator, "..", a drive, control characters) never names a path: it gets a folder named by its hash.
    /// </summary>
    public string FolderOf(string userId) => _baseDir + "/" + FolderName(userId);

    public static string FolderName(string userId)
    {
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
        if (name.Length == 0 || name.Length > MAX_PLAIN_FOLDER_LENGTH || name[0] == '.')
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

    private void TruncateStorage()
    {
        try
        {
            if (!_fileSystem.DirectoryExists(_baseDir))
            {
                return;
            }

            var files = _fileSystem.EnumerateFiles(_baseDir, FILE_PATTERN, recursive: true).Order(StringComparer.Ordinal).ToList();
            var sizes = files.Select(_fileSystem.FileSize).ToList();
            var total = sizes.Sum();
            for (var i = 0; i < files.Count && total > _limitInBytes; i++)
            {
                _fileSystem.Delete(files[i]);
                total -= sizes[i];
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

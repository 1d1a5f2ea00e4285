/*
 * Writes crash and breadcrumb records to one text file, synchronously on the caller's thread. The
 * public logging calls build a text and pass it to Append, which strips console markup, adds a UTC
 * header, masks tokens in the text, rolls the file over if needed and appends. The user id and
 * custom keys are only held in memory until an exception report is written, so they must be set
 * before the report that should carry them. One lock covers that state and the file work.
 */
using System.Globalization;
using System.Text;
using Platform.Engine;

namespace Platform.Sdks.CrashReporting;

/// <summary>
/// The local crash reporter: appends every record to a text file in the data folder
/// (rolled over to one previous file when it grows past a cap). Session tokens are masked before
/// anything is written.
/// </summary>
public sealed class FileCrashReporter : ICrashReporter
{
    public const string DefaultFileName = "crash-reports.log";
    public const long DefaultMaxBytes = 1024 * 1024;

    /// <summary>
    /// Guards _userId, _customKeys and the whole roll-over-then-append sequence, so records from
    /// several threads do not interleave.
    /// </summary>
    private readonly object _gate = new();
    private readonly string _filePath;
    private readonly long _maxBytes;
    private readonly Dictionary<string, string> _customKeys = new(StringComparer.Ordinal);
    private string? _userId;

    public FileCrashReporter(string filePath, long maxBytes = DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        _filePath = filePath;
        // Raises small, zero or negative caps to 1024 bytes; a cap of 0 would otherwise move the
        // file before each append.
        _maxBytes = Math.Max(1024, maxBytes);
    }

    public string FilePath => _filePath;

    public void Initialize() => Append("START", "session started");

    public void SetUserId(string? userId)
    {
        lock (_gate)
        {
            _userId = userId;
        }
    }

    public void SetCustomKey(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // Setting a key again replaces its value; null is stored as empty, so the key still
            // shows in reports as [key=].
            _customKeys[key] = value ?? string.Empty;
        }
    }

    public void LogException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var body = new StringBuilder();
        body.Append(exception.GetType().FullName).Append(": ").Append(exception.Message);
        // An exception that was created but not thrown has no stack trace, as with those
        // CrashReportConsoleSink makes, so only its type and message are written.
        if (exception.StackTrace is { Length: > 0 } trace)
        {
            body.Append('\n').Append(trace);
        }

        Append("NONFATAL", body.ToString(), withContext: true);
    }

    public void Log(string? message) => Append("LOG", message ?? string.Empty);

    private void Append(string kind, string text, bool withContext = false)
    {
        // The console's rich-text tags mean nothing in a file.
        text = ConsoleMarkup.Strip(text);
        lock (_gate)
        {
            var record = new StringBuilder();
            record.Append(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture))
                .Append(' ').Append(kind);
            if (withContext)
            {
                record.Append(" user=").Append(_userId ?? string.Empty);
                foreach (var (key, value) in _customKeys)
                {
                    record.Append(" [").Append(key).Append('=').Append(value).Append(']');
                }
            }

            // The "--" line closes each record, because a stack trace makes the body span several
            // lines.
            record.Append('\n').Append(TokenMask.Apply(text)).Append("\n--\n");
            // The size is checked before the append, so the last record may take the file past the
            // cap; the next call then moves it away.
            RollOverIfFull();
            var directory = Path.GetDirectoryName(_filePath);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }

            File.AppendAllText(_filePath, record.ToString(), Encoding.UTF8);
        }
    }

    /// <summary>
    /// Must run with _gate held. With a cap of 1024, a 1023-byte file still takes another record,
    /// while a 1024-byte file is moved to ".1", replacing the earlier one, and the append starts a
    /// new file.
    /// </summary>
    private void RollOverIfFull()
    {
        var file = new FileInfo(_filePath);
        if (!file.Exists || file.Length < _maxBytes)
        {
            return;
        }

        File.Move(_filePath, _filePath + ".1", overwrite: true);
    }
}

namespace FennicTools.InfraClient.Logging;

/// <summary>Fills a record from a log message: the stack trace's first line as the hint, the device's facts when
/// they can be read.</summary>
public sealed class DefaultClientLogDataCreator : IClientLogDataCreator
{
    private readonly string _gameId = string.Empty;
    private readonly string _appVersion = string.Empty;

    public DefaultClientLogDataCreator(string? appVersion)
    {
        if (!string.IsNullOrEmpty(appVersion))
        {
            _appVersion = appVersion;
        }
    }

    public ClientLogData CreateLogData(string? message, string? stackTrace, LoggingLevelType level, string? playerId, string? sessionToken)
    {
        var record = new ClientLogData(_gameId, ErrorHint(stackTrace), message, stackTrace)
        {
            LogLevel = level,
            PlayerId = playerId,
            SessionToken = sessionToken,
            AppVersion = _appVersion,
        };
        try
        {
            record.ExtraData = new DefaultExtraClientLogData();
        }
        catch (Exception)
        {
            // A record without the device's facts still says what went wrong.
            record.ExtraData = null;
        }

        return record;
    }

    private static string ErrorHint(string? stackTrace)
    {
        if (string.IsNullOrEmpty(stackTrace))
        {
            return string.Empty;
        }

        var first = stackTrace.Split(Environment.NewLine.ToCharArray()).FirstOrDefault();
        return first?.Trim() ?? string.Empty;
    }
}

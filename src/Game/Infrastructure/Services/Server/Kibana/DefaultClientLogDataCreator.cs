/*
 * Builds log records from an error text and its stack trace, stamping each with the app version
 * given at construction. The session token and player id come from the caller on each call.
 */
using Platform.Engine;

namespace Game.Infrastructure.Services.Server.Kibana;

[StandIn("the analytics subsystem's log record creator")]
public sealed class DefaultClientLogDataCreator
{
    private readonly string _appVersion;

    public DefaultClientLogDataCreator(string? appVersion)
    {
        _appVersion = appVersion ?? "";
    }

    /// <summary>
    /// The full trace becomes the raw data and its first line the hint: "at A.B()\r\nat C.D()"
    /// gives "at A.B()", as Trim also removes the carriage return.
    /// </summary>
    public ClientLogData CreateLogData(string text, string? stackTrace, LoggingLevelType level, string? playerId, string? sessionToken) =>
        new(stackTrace, level, playerId)
        {
            GameId = "",
            ErrorName = text,
            ErrorHint = string.IsNullOrEmpty(stackTrace) ? "" : stackTrace.Split('\n')[0].Trim(),
            AppVersion = _appVersion,
            SessionToken = sessionToken,
        };
}

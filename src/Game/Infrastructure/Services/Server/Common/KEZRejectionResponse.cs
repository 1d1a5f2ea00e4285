/*
 * Holds a platform error, filled either by JSON decoding or by the full constructor.
 */
using FennicTools;
using Newtonsoft.Json;

namespace Game.Infrastructure.Services.Server.Common;

/// <summary>The platform's error body: code, message and incident id.</summary>
public sealed class KEZRejectionResponse : BaseServerResponse
{
    private string? _errorDescription;

    public KEZRejectionResponse()
    {
    }

    public KEZRejectionResponse(short statusCode, string? message, string? rawJson, int? errorCode, string? description, string? incidentId)
    {
        // An error code takes precedence over the status: status 400 with code 10102 gives
        // StatusCode 10102.
        StatusCode = errorCode is { } code ? (short)code : statusCode;
        RawJson = rawJson;
        ErrorCode = errorCode;
        // The message stands in only when the description is null.
        ErrorDescription = description ?? message;
        IncidentId = incidentId;
    }

    [JsonProperty("code")]
    public int? ErrorCode { get; set; }

    [JsonProperty("message")]
    public string? ErrorDescription
    {
        get => _errorDescription;
        set
        {
            // Each write also goes to the inherited Message, so code that knows only the base type
            // reads the same text.
            _errorDescription = value;
            Message = value;
        }
    }

    [JsonProperty("incidentId")]
    public string? IncidentId { get; set; }
}

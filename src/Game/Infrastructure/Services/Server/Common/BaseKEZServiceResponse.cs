using FennicTools;
using Newtonsoft.Json;

namespace Game.Infrastructure.Services.Server.Common;

/// <summary>A platform answer: "statusCode" and "message" (any letter case) and the error "code".</summary>
public class BaseKEZServiceResponse : BaseServerResponse
{
    public BaseKEZServiceResponse()
    {
    }

    public BaseKEZServiceResponse(short statusCode, string? message, string? rawJson, int? errorCode = null)
    {
        StatusCode = errorCode is { } code ? (short)code : statusCode;
        Message = message;
        RawJson = rawJson;
        ErrorCode = errorCode;
    }

    [JsonProperty("code")]
    public int? ErrorCode { get; set; }
}

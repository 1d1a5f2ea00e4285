/*
 * Turns requests into bytes and query strings, and response text into typed objects.
 * HandleRequestCallback takes the finished request's server response, decodes its text through
 * Decode and delivers both together, so the raw text stays available when decoding yields nothing.
 * KEZHTTPClient uses the same Decode to read error bodies.
 */
using System.Text;
using FennicTools;
using Newtonsoft.Json;

namespace Game.Infrastructure.Services.Server.Common;

/// <summary>The communicator of every platform service: UTF-8 JSON bodies, query parameters, tolerant decoding.</summary>
public class TypedCorvelServerCommunicator : GameServerCommunicator
{
    /// <summary>
    /// A JSON null is skipped, so the property keeps its initial value. A body nested deeper than
    /// 64 levels makes the reader throw, which Decode turns into default.
    /// </summary>
    private static readonly JsonSerializerSettings DecodingSettings = new()
    {
        NullValueHandling = NullValueHandling.Ignore,
        // Plain data only: a body can never choose which type gets built.
        TypeNameHandling = TypeNameHandling.None,
        Culture = System.Globalization.CultureInfo.InvariantCulture,
        MaxDepth = 64,
    };

    public TypedCorvelServerCommunicator(string serverBaseAddress)
        : base(serverBaseAddress, null)
    {
        Settings = new CommunicatorSettings(preventCachedReponses: false);
    }

    /// <summary>The body decoded as T; null for anything that is not T's JSON.</summary>
    public static T? Decode<T>(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return default;
        }

        try
        {
            return JsonConvert.DeserializeObject<T>(text, DecodingSettings);
        }
        catch (Exception exception) when (exception is JsonException or ArgumentException or InvalidCastException or FormatException
                                              or OverflowException)
        {
            // For a value type this is its zero value, not null. Exceptions outside the filter
            // still reach the caller.
            return default;
        }
    }

    /// <summary>
    /// A null request, or one without request text, gives an empty body rather than an error.
    /// </summary>
    protected override byte[] SerializeRequest(object? request) =>
        request is null ? [] : Encoding.UTF8.GetBytes(GetRequestString(request) ?? "");

    /// <summary>
    /// The question mark is written even for an empty list, and a null parameter keeps its place as
    /// empty text: a=1, null, b=2 becomes ?a=1&amp;&amp;b=2.
    /// </summary>
    protected override void InjectParametersToURL(StringBuilder url, IReadOnlyList<string?> parameters)
    {
        url.Append('?');
        url.Append(string.Join('&', parameters.Select(parameter => parameter ?? "")));
    }

    protected override TResponse? DeserializeResponse<TResponse>(string text) where TResponse : default => Decode<TResponse>(text);

    protected override void HandleRequestCallback<TResponse>(Action<Response<TResponse>>? callback, IServerRequest request)
    {
        var serverResponse = GetServerResponse(request);
        Deliver(callback, new Response<TResponse>(serverResponse, DeserializeResponse<TResponse>(serverResponse.ResponseData)));
    }
}

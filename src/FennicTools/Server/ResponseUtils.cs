using System.Globalization;
using System.Text.RegularExpressions;

namespace FennicTools;

/// <summary>Helpers for callers that read status codes out of responses and error messages.</summary>
public static class ResponseUtils
{
    private static readonly Regex StatusAndMessage = new(@"(?<=Status\s)(\w+)|(?<=\s\:\s)(.*)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant,
        TimeSpan.FromSeconds(1));

    /// <summary>Reads "Status {code} for response {id} : {message}"; any other text is the message, with status 0.</summary>
    public static BaseServerResponse ParseErrorMessage(string? message)
    {
        var text = message ?? "";
        var matches = StatusAndMessage.Matches(text);
        if (matches.Count == 2 && short.TryParse(matches[0].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var status))
        {
            return new BaseServerResponse { StatusCode = status, Message = matches[1].Value };
        }

        return new BaseServerResponse { StatusCode = 0, Message = text };
    }

    /// <summary>The status code of the response's object; 0 without a response or an object.</summary>
    public static int GetResponseCode<T>(Response<T>? response)
        where T : BaseServerResponse =>
        response?.ResponseData?.StatusCode ?? 0;
}

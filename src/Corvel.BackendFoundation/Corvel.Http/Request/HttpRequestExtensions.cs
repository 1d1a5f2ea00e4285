/*
 * Fills in a request's headers and body through chained calls: the Add, Set and With methods
 * change the request they are given and return that same instance. AddHeader keeps the values
 * already stored under a name, while SetHeader replaces them. The text helpers meet in one
 * WithStringContent overload, which encodes the text and replaces any earlier body.
 */
using System.Text;

namespace Corvel.Http.Request;

public static class HttpRequestExtensions
{
    public static HttpRequest AddHeader(this HttpRequest request, string name, string value)
    {
        if (request.Headers.TryGetValue(name, out var values))
        {
            // The stored collection must be able to grow. Names match by exact case, so "Accept"
            // and "accept" become two entries.
            values.Add(value);
            return request;
        }

        request.Headers[name] = new List<string> { value };
        return request;
    }

    /// <summary>
    /// An empty sequence adds no entry.
    /// </summary>
    public static HttpRequest AddHeader(this HttpRequest request, string name, IEnumerable<string> values)
    {
        foreach (var value in values)
        {
            request.AddHeader(name, value);
        }

        return request;
    }

    public static HttpRequest AddHeaders(this HttpRequest request, IEnumerable<KeyValuePair<string, ICollection<string>>> headers)
    {
        foreach (var (name, values) in headers)
        {
            request.AddHeader(name, values);
        }

        return request;
    }

    public static HttpRequest AddHeaders(this HttpRequest request, IEnumerable<KeyValuePair<string, string>> headers)
    {
        foreach (var (name, value) in headers)
        {
            request.AddHeader(name, value);
        }

        return request;
    }

    public static HttpRequest SetHeader(this HttpRequest request, string name, string value)
    {
        request.Headers[name] = new List<string> { value };
        return request;
    }

    /// <summary>
    /// With an empty sequence, a name already present keeps an entry with no values, while a new
    /// name gets no entry.
    /// </summary>
    public static HttpRequest SetHeader(this HttpRequest request, string name, IEnumerable<string> values)
    {
        if (request.Headers.ContainsKey(name))
        {
            // A private copy, so a caller's read-only array never breaks a later AddHeader.
            request.Headers[name] = new List<string>(values);
            return request;
        }

        return request.AddHeader(name, values);
    }

    public static bool ContainsHeader(this HttpRequest request, string name) => request.Headers.ContainsKey(name);

    /// <summary>
    /// Passing null removes the body.
    /// </summary>
    public static HttpRequest WithContent(this HttpRequest request, RequestContent? content)
    {
        request.Content = content;
        return request;
    }

    /// <summary>
    /// The charset comes from the encoding itself, so bytes and label agree: UTF-8 gives "utf-8".
    /// GetBytes writes no byte order mark.
    /// </summary>
    public static HttpRequest WithStringContent(this HttpRequest request, string text, Encoding encoding, string mediaType)
    {
        request.Content = new RequestContent(encoding.GetBytes(text), mediaType, encoding.WebName);
        return request;
    }

    public static HttpRequest WithStringContent(this HttpRequest request, string text, string mediaType) =>
        request.WithStringContent(text, Encoding.UTF8, mediaType);

    public static HttpRequest WithTextContent(this HttpRequest request, string text) =>
        request.WithStringContent(text, Encoding.UTF8, Constants.MediaTypes.Text);

    public static HttpRequest WithJsonContent(this HttpRequest request, string json) =>
        request.WithStringContent(json, Encoding.UTF8, Constants.MediaTypes.Json);

    /// <summary>
    /// The text must already be escaped, as UriQueryBuilder does for form data; here it is only
    /// turned into bytes.
    /// </summary>
    public static HttpRequest WithFormUrlEncodedContent(this HttpRequest request, string form) =>
        request.WithStringContent(form, Encoding.UTF8, Constants.MediaTypes.FormUrlEncoded);
}

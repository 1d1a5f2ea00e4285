using Platform.Engine;

namespace FennicTools;

/// <summary>One engine web request, created and started in one step.</summary>
public sealed class RequestResponseBusWebRequest : IRequestResponseBus
{
    public const int MIN_POST_DATA_SIZE = 0;
    public const string InsecureCredentialsError = "Credentials are sent only to https addresses";
    public const string InvalidHeaderError = "A request header cannot be sent: its name or value holds characters a header cannot carry";

    private static readonly string[] CredentialHeaders = ["SessionToken", "Authorization", "RefreshToken"];

    private readonly WebRequest? _request;
    private readonly string? _refusal;

    public RequestResponseBusWebRequest(string url, byte[]? body, IReadOnlyDictionary<string, string>? headers, string? method)
    {
        var hasBody = body is not null && body.Length > MIN_POST_DATA_SIZE;
        method ??= hasBody ? "POST" : "GET";
        if (headers is not null && CarriesCredentials(headers) && !IsSecureOrLoopback(url))
        {
            // A session token over plain http to another machine could be read on the way.
            _refusal = InsecureCredentialsError;
            return;
        }

        if (headers is not null && headers.Any(header => !IsSendable(header.Key, header.Value)))
        {
            // A value from the network (a token holding a line break) would make the request throw once started; the
            // value itself stays out of the message, as it may be a credential.
            _refusal = InvalidHeaderError;
            return;
        }

        _request = new WebRequest(url, method);
        // An empty upload still carries the asked content type: some servers read the type of an empty form.
        var namesContentType = headers?.Keys.Any(key => key.Equals("Content-Type", StringComparison.OrdinalIgnoreCase)) == true;
        if (!string.Equals(method, "GET", StringComparison.OrdinalIgnoreCase) && (hasBody || namesContentType))
        {
            _request.UploadData = body ?? [];
            _request.UploadContentType = WebRequest.FormContentType;
        }

        if (headers is not null)
        {
            foreach (var (key, value) in headers)
            {
                _request.SetRequestHeader(key, value);
            }
        }

        _request.Send();
    }

    public string Text => _request is { IsDone: true, IsNetworkError: false } ? _request.Text : "";

    public string Error => _refusal ?? (_request is { IsDone: true } ? _request.Error ?? "" : "");

    public bool IsDone => _refusal is not null || _request!.IsDone;

    public void Dispose() => _request?.Abort();

    private static bool IsSendable(string name, string? value) =>
        !string.IsNullOrEmpty(name) && name.All(c => c > ' ' && c < 127 && c != ':') &&
        value is not null && !value.Any(c => c is '\r' or '\n' or '\0');

    private static bool CarriesCredentials(IReadOnlyDictionary<string, string> headers) =>
        headers.Keys.Any(key => CredentialHeaders.Any(name => string.Equals(name, key, StringComparison.OrdinalIgnoreCase)));

    private static bool IsSecureOrLoopback(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.IsLoopback);
}

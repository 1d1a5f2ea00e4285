using Corvel.Http;
using Corvel.Http.Request;
using HttpMethod = Corvel.Http.Request.HttpMethod;
using Corvel.Http.Utils;
using Corvel.Serialization;

namespace UserService.API.Registration;

/// <summary>
/// A registration and connect client: register calls go through the plain HTTP service, connect and evaluate
/// calls through the authorized one (the base's <c>HttpService</c>).
/// </summary>
public abstract class ExternalRegistrationApiBase : UserServiceApiBase
{
    private readonly IHttpService _unauthorizedHttpService;

    protected ExternalRegistrationApiBase(string serviceUrl, IHttpService authorizedHttpService,
        IHttpService unauthorizedHttpService, IDtoFormatter dtoFormatter)
        : base(serviceUrl, authorizedHttpService, dtoFormatter)
    {
        ArgumentNullException.ThrowIfNull(unauthorizedHttpService);
        _unauthorizedHttpService = unauthorizedHttpService;
    }

    protected IHttpService UnauthorizedHttpService => _unauthorizedHttpService;

    /// <summary>A query value percent-encoded as a URI query component.</summary>
    protected static string QueryValue(string? value) => UriUtil.Encode(value ?? string.Empty, false);

    protected HttpRequest CreateRequest(string path, HttpMethod method, object? body)
    {
        var request = new HttpRequest(method, CompleteUrl(path));
        return body is null ? request : request.WithJsonContent(DtoFormatter.Serialize(body));
    }
}

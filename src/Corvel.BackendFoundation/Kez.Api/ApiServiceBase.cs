/*
 * Gives derived clients one way to build request URLs and to turn string responses into typed
 * results. The constructor checks and stores what they share; CompleteUrl joins a path to the
 * base, and ParseStringResponse decodes the answer. A refused status and an undecodable body
 * surface as two different exceptions, both carrying the response.
 */
using Corvel.Http;
using Corvel.Http.Response;
using Corvel.Serialization;
using Kez.Api.Exceptions;

namespace Kez.Api;

/// <summary>Common base of the service API clients: base URL, transport and formatter.</summary>
public abstract class ApiServiceBase
{
    protected ApiServiceBase(string serviceUrl, IHttpService httpService, IDtoFormatter dtoFormatter)
    {
        if (string.IsNullOrWhiteSpace(serviceUrl))
        {
            throw new ArgumentException("Service url cannot be empty.", nameof(serviceUrl));
        }

        // Trailing slashes go here and leading ones in CompleteUrl, so "base/" and "/users" join
        // as "base/users".
        ServiceUrl = serviceUrl.TrimEnd('/');
        HttpService = httpService ?? throw new ArgumentNullException(nameof(httpService));
        DtoFormatter = dtoFormatter ?? throw new ArgumentNullException(nameof(dtoFormatter));
    }

    protected string ServiceUrl { get; }

    protected IHttpService HttpService { get; }

    protected IDtoFormatter DtoFormatter { get; }

    protected string CompleteUrl(string path) => ServiceUrl + "/" + path.TrimStart('/');

    protected virtual T ParseStringResponse<T>(HttpResponseWithStringContent response)
    {
        // Only 200 passes: 201 or 204 throws too, before the body is looked at.
        if (response.StatusCode != 200)
        {
            throw new ApiResponseException(response);
        }

        try
        {
            return DtoFormatter.Deserialize<T>(response.Content);
        }
        catch (Exception e)
        {
            throw new InvalidApiResponseException(response, "Failed to parse result.", e);
        }
    }
}

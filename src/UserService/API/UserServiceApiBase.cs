using Corvel.Http;
using Corvel.Http.Response;
using Corvel.Serialization;
using Kez.Api;
using Kez.Api.Exceptions;
using UserService.API.Exceptions;

namespace UserService.API;

/// <summary>
/// What every account API client shares: checking an answer, decoding it, and turning an error body into the
/// exception of the client's own error codes.
/// </summary>
public abstract class UserServiceApiBase : ApiServiceBase
{
    protected UserServiceApiBase(string serviceUrl, IHttpService httpService, IDtoFormatter dtoFormatter)
        : base(serviceUrl, httpService, dtoFormatter)
    {
    }

    /// <summary>The URL without its query, so that no token or device value put there reaches a message.</summary>
    protected static string WithoutQuery(string url)
    {
        var query = url.IndexOf('?', StringComparison.Ordinal);
        return query >= 0 ? url[..query] : url;
    }

    /// <summary>Any 2xx answer passes; anything else raises the mapped exception, or the status text without a usable body.</summary>
    protected void ValidateResponse(HttpResponseWithStringContent response, string methodName)
    {
        ArgumentNullException.ThrowIfNull(response);
        if (response.StatusCode is >= 200 and <= 299)
        {
            return;
        }

        UserServiceErrorResponse? error;
        try
        {
            error = DtoFormatter.Deserialize<UserServiceErrorResponse>(response.Content);
        }
        catch (Exception)
        {
            error = null;
        }

        if (error is null)
        {
            throw new ApiResponseException(response);
        }

        throw CreateUserServiceApiException(methodName, error.code, error.message, error.incidentId, response);
    }

    protected T ValidateAndParseResponse<T>(HttpResponseWithStringContent response, string methodName)
    {
        ValidateResponse(response, methodName);
        return ParseStringResponse<T>(response);
    }

    protected virtual UserServiceApiException CreateUserServiceApiException(string methodName, string? errorCode,
        string? errorDescription, string? incidentId, HttpResponse response) =>
        new(methodName, errorCode, errorDescription, incidentId, response);
}

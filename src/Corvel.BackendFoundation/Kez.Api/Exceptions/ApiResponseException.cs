/*
 * Carries the refused response to the caller, with a message derived from its status code unless
 * one is supplied.
 */
using Corvel.Http.Response;

namespace Kez.Api.Exceptions;

/// <summary>The service answered with a status other than 200.</summary>
public class ApiResponseException : Exception
{
    public ApiResponseException(HttpResponse response)
        : this(response, StatusMessage(response.StatusCode))
    {
    }

    public ApiResponseException(HttpResponse response, string message)
        : base(message)
    {
        Response = response;
    }

    public HttpResponse Response { get; }

    /// <summary>
    /// The spaced wordings here win over the table: 404 gives "Not Found", while 409 falls through
    /// and gives "Conflict".
    /// </summary>
    public static string StatusMessage(int statusCode) => statusCode switch
    {
        401 => "Unauthorized",
        403 => "Forbidden",
        404 => "Not Found",
        500 => "Internal server error",
        _ => HttpStatusNames.NameOf(statusCode),
    };
}

/*
 * Carries a failed account call: GetErrorMessage joins the parts into the message for the base
 * class, and the same parts stay readable as properties. UserServiceErrorCatalogue creates this
 * type itself for codes without a mapping, and its mapped exceptions can be caught as this type
 * too.
 */
using System.Globalization;
using Corvel.Http.Response;
using Kez.Api.Exceptions;

namespace UserService.API.Exceptions;

/// <summary>An error answer of the account back end: the failed operation, the service's code, description and incident id.</summary>
public class UserServiceApiException : ApiResponseException
{
    public UserServiceApiException(string methodName, string? errorCode, string? errorDescription, string? incidentId,
        HttpResponse response)
        : base(response, GetErrorMessage(methodName, errorCode, errorDescription, incidentId, response))
    {
        MethodName = methodName;
        ErrorCode = errorCode;
        ErrorDescription = errorDescription;
        IncidentId = incidentId;
    }

    public string MethodName { get; }

    public string? ErrorCode { get; }

    public string? ErrorDescription { get; }

    public string? IncidentId { get; }

    /// <summary>
    /// Evaluated before the base constructor runs, so a null response fails here with
    /// ArgumentNullException. Other null parts leave their place in the text empty.
    /// </summary>
    public static string GetErrorMessage(string? methodName, string? errorCode, string? errorDescription, string? incidentId,
        HttpResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        return string.Format(CultureInfo.InvariantCulture,
            "API response status code: {0} endpoint method name: {1}, error code: {2}, error description: {3}, incident id: {4}",
            response.StatusCode, methodName, errorCode, errorDescription, incidentId);
    }
}

/*
 * Decides whether a response counts as a success. ValidateResponse turns away missing and
 * timed-out responses, then leaves the rest to HandleInternalAPIStatusCode, which looks at the
 * transport status and the status code in the body.
 */
using FennicTools;
using Platform.Engine;

namespace Game.Infrastructure.Services.Server.Common;

/// <summary>Checks the platform's status codes; the validation type plays no part.</summary>
public sealed class KEZResponseValidator : IResponseValidator
{
    private readonly ConsoleHub _console;

    public KEZResponseValidator(ConsoleHub console)
    {
        _console = console ?? throw new ArgumentNullException(nameof(console));
    }

    public bool ValidateResponse<T>(Response<T>? response, string endPoint, ResponseValidationType validationType,
        FailedResponseRecoveryType recoveryType)
    {
        if (response?.ServerResponse is null || response.ServerResponse.ResponseStatus == ResponseStatusType.Timeout)
        {
            return false;
        }

        // Needed for the call only; the recovery answer is dropped here, and recoveryType is not
        // consulted either.
        var canRecover = false;
        return HandleInternalAPIStatusCode(response, ref canRecover);
    }

    public bool HandleInternalAPIStatusCode<T>(Response<T> response, ref bool canRecover)
    {
        // Data that is null or of another type, KEZRejectionResponse included, has no status code
        // to check here, so the transport status alone decides.
        if (response.ResponseData is not BaseKEZServiceResponse data)
        {
            canRecover = true;
            return response.ServerResponse.ResponseStatus == ResponseStatusType.Ok;
        }

        if (response.ServerResponse.ResponseStatus == ResponseStatusType.Fail)
        {
            canRecover = false;
            return false;
        }

        canRecover = true;
        _console.Write(ConsoleChannel.Warning, "Validating status code " + data.StatusCode);
        if (data.StatusCode is 0 or 200)
        {
            return true;
        }

        // The listed codes rule out recovery; others allow it. For example, 10101 (TokenExpired)
        // fails validation but leaves canRecover true, while 10102 sets it to false.
        canRecover = data.StatusCode is not (10100 or 10102 or 10103 or 10104 or 10105 or 10106 or 10107 or 10999);
        return false;
    }

    /// <summary>
    /// A decoded rejection supplies its own code and description; otherwise the transport's status
    /// and error message fill the same format.
    /// </summary>
    public string GenerateErrorMessageFromResponse<T>(Response<T> response, string endPoint) =>
        response.ResponseData is KEZRejectionResponse rejection
            ? string.Format(BaseResponseValidator.STATUS_ERROR_FORMAT, rejection.ErrorCode, endPoint, rejection.ErrorDescription)
            : string.Format(BaseResponseValidator.STATUS_ERROR_FORMAT, response.ServerResponse.ResponseStatus, endPoint,
                response.ServerResponse.ErrorMessage);
}

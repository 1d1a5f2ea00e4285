/*
 * Decides whether a response is acceptable and tells the subclass what to do about it.
 * ValidateResponse works out a verdict and an error message, then calls the abstract hooks in a
 * fixed order: the error report, the notice that no timeout occurred and, for a rejected response,
 * either recovery or the unrecoverable handler.
 */
namespace FennicTools;

/// <summary>The reusable validator: transport status first, then the service's own status code.</summary>
public abstract class BaseResponseValidator : IResponseValidator
{
    public const string MISSING_RESPONSE_ERROR = "Missing a response object for event {0}";
    public const string STATUS_ERROR_FORMAT = "Status {0} for response {1} : {2}";
    public const string SERVER_DISPUTE_FORMAT = "Server disputed: {0} status: {1} error: {2}";

    public virtual bool ValidateResponse<T>(Response<T>? response, string endPoint, ResponseValidationType validationType,
        FailedResponseRecoveryType recoveryType)
    {
        var canRecover = false;
        // None starts as accepted, so a missing or failed response still passes, though it is
        // reported.
        var valid = validationType == ResponseValidationType.None;
        var message = "";
        var timedOut = false;
        if (response?.ServerResponse is null)
        {
            message = string.Format(MISSING_RESPONSE_ERROR, endPoint);
        }
        else if (response.ServerResponse.ResponseStatus == ResponseStatusType.Ok)
        {
            valid = true;
            if (!HandleInternalAPIStatusCode(response, ref canRecover))
            {
                var data = response.ResponseData as BaseServerResponse;
                message = string.Format(SERVER_DISPUTE_FORMAT, endPoint, data?.StatusCode, data?.Message);
                // A dispute passes only if the hook set canRecover and the type is not All: with
                // canRecover true, CommunicationOnly accepts it, while All rejects it and goes on
                // to HandleRecoveryType.
                valid = validationType != ResponseValidationType.All && canRecover;
            }
        }
        else
        {
            message = GenerateErrorMessageFromResponse(response, endPoint);
            timedOut = response.ServerResponse.ResponseStatus == ResponseStatusType.Timeout;
        }

        if (message.Length > 0)
        {
            ReportCommunicationError(message, response, endPoint);
        }

        // A missing response counts as not timed out, so this hook can receive null.
        if (!timedOut)
        {
            HandleResponseDidNotTimeout(response);
        }

        if (valid)
        {
            return true;
        }

        // Only the status-code hook can set canRecover, so rejected transport failures and missing
        // responses take the unrecoverable path.
        if (canRecover)
        {
            HandleRecoveryType(recoveryType, endPoint);
        }
        else
        {
            HandleResponseUnrecoverable(response);
        }

        return false;
    }

    public virtual string GenerateErrorMessageFromResponse<T>(Response<T> response, string endPoint) =>
        string.Format(STATUS_ERROR_FORMAT, response.ServerResponse.ResponseStatus, endPoint, response.ServerResponse.ErrorMessage);

    protected abstract void HandleResponseDidNotTimeout<T>(Response<T>? response);

    protected abstract void HandleRecoveryType(FailedResponseRecoveryType recoveryType, string endPoint);

    protected abstract void HandleResponseUnrecoverable<T>(Response<T>? response);

    protected abstract void ReportCommunicationError<T>(string message, Response<T>? response, string endPoint);

    protected abstract bool HandleInternalAPIStatusCode<T>(Response<T> response, ref bool canRecover);
}

/*
 * Decides whether a payment answer may be used and logs one error for each refusal. The checks run
 * in order: a missing response object, then a timeout, then the two codes in the payload. The
 * payload's type decides which status text goes into the log.
 */
using System.Globalization;
using FennicTools;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Server.Common;

namespace Game.Infrastructure.Services.Server.PaymentService;

/// <summary>A payment answer passes only with status code 0 and result code SUCCESS; every refusal is logged.</summary>
public sealed class KEZPaymentsResponseValidator : IResponseValidator
{
    public const string MissingResponseMessage = "Missing a response object for event {0}";
    public const string TimeoutMessage = "Timeout reached.";
    public const string UnknownErrorMessage = "Unknown error";
    public const string ErrorResponseMessage = "Received an error response. Status: {0}.";

    private readonly IDebuggerService _debuggerService;

    public KEZPaymentsResponseValidator(IDebuggerService debuggerService)
    {
        _debuggerService = debuggerService;
    }

    public bool ValidateResponse<T>(Response<T>? response, string endPoint, ResponseValidationType validationType,
        FailedResponseRecoveryType recoveryType)
    {
        // Covers both a null response and one without a ServerResponse; the endpoint names the
        // failed call in the log.
        if (response?.ServerResponse is null)
        {
            _debuggerService.LogError(string.Format(CultureInfo.InvariantCulture, MissingResponseMessage, endPoint));
            return false;
        }

        // A timeout overrides the payload: even an answer with status code 0 and SUCCESS is
        // refused once it is marked as timed out.
        var timedOut = response.ServerResponse.ResponseStatus == ResponseStatusType.Timeout;
        if (!timedOut && response.ResponseData is PaymentsApiResponse { StatusCode: 0, ResultCode: KEZResultCode.SUCCESS })
        {
            return true;
        }

        // A page answer whose result status is "X" logs "Received an error response. Status: X.";
        // a null payload or another type falls to the unknown-error text.
        _debuggerService.LogError(timedOut ? TimeoutMessage : response.ResponseData switch
        {
            PaymentPageResponse page => string.Format(CultureInfo.InvariantCulture, ErrorResponseMessage, page.ResponseData?.Status),
            CreateTransactionResponse transaction => string.Format(CultureInfo.InvariantCulture, ErrorResponseMessage, transaction.Result?.Status),
            _ => UnknownErrorMessage,
        });
        return false;
    }
}

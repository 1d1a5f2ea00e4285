/*
 * Decides which failed log posts leave an error line. KibanaCommunicator.Setup installs it on the
 * HTTP client; unrecoverable and communication errors go to FennicLog unless the reply carries the
 * connection timeout code, while the timeout and recovery hooks are deliberately empty.
 */
using FennicTools;

namespace Game.Infrastructure.Services.Server.Kibana;

public sealed class KibanaServiceResponseValidator : BaseResponseValidator
{
    public const int CONNECTION_TIMEOUT_ERROR_CODE = -1;

    protected override void HandleResponseDidNotTimeout<T>(Response<T>? response)
    {
    }

    protected override void HandleRecoveryType(FailedResponseRecoveryType recoveryType, string endPoint)
    {
    }

    protected override void HandleResponseUnrecoverable<T>(Response<T>? response)
    {
        if (!IsOffline(response))
        {
            FennicLog.Log("{0}", LogLevelType.Error, response);
        }
    }

    protected override void ReportCommunicationError<T>(string message, Response<T>? response, string endPoint)
    {
        if (!IsOffline(response))
        {
            FennicLog.Log("{0}{1}", LogLevelType.Error, message, response);
        }
    }

    protected override bool HandleInternalAPIStatusCode<T>(Response<T> response, ref bool canRecover)
    {
        // The response is not examined: each one is marked recoverable and gets the same result.
        canRecover = true;
        return true;
    }

    /// <summary>
    /// A null response does not count as offline, so its error is logged.
    /// </summary>
    private static bool IsOffline<T>(Response<T>? response) => IsOfflineObject(response is null ? null : response.ResponseData);

    private static bool IsOfflineObject(object? data) => data is KibanaServerResponse { StatusCode: CONNECTION_TIMEOUT_ERROR_CODE };
}

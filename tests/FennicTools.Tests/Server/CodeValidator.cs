/*
 * Judges a response by its status code alone and records what the base validator calls, so tests
 * can read the reports and counts after a validation.
 */
namespace FennicTools.Tests.Server;

/// <summary>Accepts service status 0, refuses 1 as recoverable and anything else as unrecoverable.</summary>
public sealed class CodeValidator : BaseResponseValidator
{
    public List<string> Reports { get; } = [];

    public int Recoveries { get; private set; }

    public int Unrecoverables { get; private set; }

    protected override void HandleResponseDidNotTimeout<T>(Response<T>? response)
    {
    }

    protected override void HandleRecoveryType(FailedResponseRecoveryType recoveryType, string endPoint) => Recoveries++;

    protected override void HandleResponseUnrecoverable<T>(Response<T>? response) => Unrecoverables++;

    protected override void ReportCommunicationError<T>(string message, Response<T>? response, string endPoint) => Reports.Add(message);

    protected override bool HandleInternalAPIStatusCode<T>(Response<T> response, ref bool canRecover)
    {
        // Data that is null or not a BaseServerResponse counts as code 0 and is accepted.
        var code = (response.ResponseData as BaseServerResponse)?.StatusCode ?? 0;
        // Acceptance and recoverability are separate answers: code 1 is refused but recoverable,
        // code 7 is refused and not recoverable.
        canRecover = code <= 1;
        return code == 0;
    }
}

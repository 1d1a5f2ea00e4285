/*
 * Judges a response, which may be null, for one end point.
 */
namespace FennicTools;

public interface IResponseValidator
{
    bool ValidateResponse<T>(Response<T>? response, string endPoint, ResponseValidationType validationType,
        FailedResponseRecoveryType recoveryType);
}

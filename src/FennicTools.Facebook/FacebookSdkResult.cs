/*
 * Gives the wrapped SDK answers one shape, with null texts turned into empty ones. Derived classes
 * decide through IsValid what counts as usable, and the error message depends on that decision.
 */
using Platform.Sdks.Facebook;

namespace FennicTools.Facebook;

/// <summary>An answer of the Facebook SDK, wrapped: whether it is usable, and its error and raw texts.</summary>
public abstract class FacebookSdkResult
{
    public const string EmptyResponseMessage = "Response is empty";

    protected FacebookSdkResult(IFacebookResult? sdkResult)
    {
        SdkResult = sdkResult;
    }

    public string ErrorMessage => GetErrorMessage();

    public string Error => SdkResult?.Error ?? string.Empty;

    public string RawResult => SdkResult?.RawResult ?? string.Empty;

    public abstract bool IsValid { get; }

    /// <summary>
    /// A missing answer counts as cancelled.
    /// </summary>
    public virtual bool Canceled => SdkResult is null || SdkResult.Cancelled;

    protected IFacebookResult? SdkResult { get; }

    public virtual string GetErrorMessage()
    {
        // A usable result reports no message, even if the SDK set an error text.
        if (IsValid)
        {
            return string.Empty;
        }

        return SdkResult is null ? EmptyResponseMessage : SdkResult.Error ?? string.Empty;
    }
}

/*
 * Wraps a payment answer, usable whenever one exists; an error text stays readable through Error.
 */
using Platform.Sdks.Facebook;

namespace FennicTools.Facebook;

public sealed class FacebookSdkPayApiCallResult : FacebookSdkResult
{
    public FacebookSdkPayApiCallResult(IPayResult? payResult)
        : base(payResult)
    {
        PayResult = payResult;
    }

    public IPayResult? PayResult { get; }

    public override bool IsValid => PayResult is not null;
}
